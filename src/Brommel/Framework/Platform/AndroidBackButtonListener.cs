using Cog;

namespace Brommel.Framework.Platform;

/// <summary>
/// The back-key stack of one scene: the handler registered last answers, and only it. The listener's object belongs
/// to the scene that asked for it first, so every scene starts with an empty stack.
/// </summary>
public sealed class AndroidBackButtonListener : Component
{
    public const string ObjectName = "AndroidBackButtonListener";

    // One engine per thread (tests run several side by side), so the live listener is remembered per thread.
    [ThreadStatic] private static AndroidBackButtonListener? instance;

    public List<IAndroidBackButtonHandler> eventHandlers = new();

    /// <summary>The live listener; made on first use in the current scene.</summary>
    public static AndroidBackButtonListener Listener
    {
        get
        {
            if (instance.IsAlive() && ReferenceEquals(instance.Engine, Engine.Current)) return instance;
            var engine = Engine.Current ?? throw new InvalidOperationException("the back-key listener needs a running engine");
            var go = engine.CreateObject(ObjectName);
            instance = go.AddComponent<AndroidBackButtonListener>();
            instance.eventHandlers = new List<IAndroidBackButtonHandler>();
            return instance;
        }
    }

    /// <summary>Puts the handler on top; one that is already listed moves there rather than being listed twice.</summary>
    public static void NotifyMe(IAndroidBackButtonHandler handler)
    {
        var list = Listener.eventHandlers;
        list.Remove(handler);
        list.Insert(0, handler);
    }

    /// <summary>Takes the handler off; never creates a listener to do so.</summary>
    public static void RemoveMe(IAndroidBackButtonHandler handler)
    {
        if (instance.IsAlive() && ReferenceEquals(instance.Engine, Engine.Current)) instance.eventHandlers.Remove(handler);
    }

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    protected override void Update()
    {
        if (Input.BackPressed && eventHandlers.Count > 0) eventHandlers[0].HandleAndroidBackButton();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
