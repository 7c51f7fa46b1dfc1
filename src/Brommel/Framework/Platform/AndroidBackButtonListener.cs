using Cog;

namespace Brommel.Framework.Platform;

/// <summary>
/// The back-key stack of one scene: the handler registered last answers, and only it. The listener's object belongs
/// to the scene that asked for it first, so every scene starts with an empty stack.
/// </summary>
public sealed class AndroidBackButtonListener : Component
{
    public const string ObjectName = "AndroidBackButtonListener";

    private static readonly EngineSlot<AndroidBackButtonListener> InstanceSlot = new(Create);

    public List<IAndroidBackButtonHandler> eventHandlers = new();

    /// <summary>The live listener; made on first use in the current scene.</summary>
    public static AndroidBackButtonListener Listener => InstanceSlot.GetOrCreate();

    private static AndroidBackButtonListener Create(Engine engine)
    {
        var listener = engine.CreateObject(ObjectName).AddComponent<AndroidBackButtonListener>();
        listener.eventHandlers = new List<IAndroidBackButtonHandler>();
        return listener;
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
        InstanceSlot.Value?.eventHandlers.Remove(handler);
    }

    protected override void Awake()
    {
        if (InstanceSlot.Get(Engine) == null) InstanceSlot.Set(Engine, this);
    }

    protected override void Update()
    {
        if (Input.BackPressed && eventHandlers.Count > 0) eventHandlers[0].HandleAndroidBackButton();
    }

    protected override void OnDestroy()
    {
        InstanceSlot.Clear(Engine, this);
    }
}
