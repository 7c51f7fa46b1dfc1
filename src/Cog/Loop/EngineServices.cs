namespace Cog;

/// <summary>Short ways to the engine's pointer events, physics queries and layers.</summary>
public static class EngineServices
{
    extension(Engine engine)
    {
        /// <summary>The pointer and navigation event system of this engine.</summary>
        public PointerEventSystem EventSystem => PointerEventSystem.For(engine);

        /// <summary>Colliders, point queries and ray casts of this engine.</summary>
        public PhysicsWorld PhysicsWorld => PhysicsWorld.For(engine);

        /// <summary>The named object layers of this engine.</summary>
        public Layers Layers => PhysicsWorld.For(engine).Layers;
    }
}
