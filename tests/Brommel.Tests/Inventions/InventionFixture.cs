using System.Numerics;
using Brommel.Framework.Audio;
using Brommel.Inventions;
using Brommel.Tests.Audio;
using Cog;

namespace Brommel.Tests.Inventions;

/// <summary>
/// A small invention scene built in code over the real content folder: camera, event hub and controller, the audio
/// manager, a loose-parts group and a machine. Parts are dragged with real mouse drags in screen pixels.
/// </summary>
internal sealed class InventionFixture : IDisposable
{
    public const string SceneName = "TestInvention";

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public List<string> Events { get; } = new();
    public Dictionary<string, AudioClip> Sounds { get; } = new();

    private Action<InventionFixture>? _build;

    public InventionFixture(Action<SettingsStore>? stored = null)
    {
        InventorySpreader.Reset();
        Host = new HeadlessHost(AudioFixture.ContentRoot());
        stored?.Invoke(Engine.Settings);
        foreach (var name in new[] { SFX.placePartRight, SFX.placePartWrong, SFX.disconnectPart, SFX.buttonClick, SFX.inventionCompletePling, "Boing" })
        {
            var clip = AudioClip.Create(name, 500, 1, 1000);
            Engine.Resources.Provide("SFX/" + name, clip);
            Sounds[name] = clip;
        }
    }

    public GameObject Machine { get; private set; } = null!;
    public GameObject Parts { get; private set; } = null!;
    public InventionController Controller => InventionController.Instance!;
    public InventionEventManager Manager => InventionEventManager.Instance!;

    /// <summary>Loads the scene: the standard objects, then whatever <paramref name="build"/> adds; then one frame.</summary>
    public InventionFixture Load(Action<InventionFixture> build, string groupName = InventionController.DetachedGroupName)
    {
        _build = f =>
        {
            var cam = Engine.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.Transform.Position = new Vector3(0, 0, -10);
            var c = cam.AddComponent<Camera>();
            c.Orthographic = true;
            c.OrthographicSize = 5f;
            Engine.Content.Instantiate("Prefabs/AudioManager");
            var hub = Engine.CreateObject("Invention");
            hub.AddComponent<InventionEventManager>();
            hub.AddComponent<InventionController>();
            Machine = Engine.CreateObject("Machine");
            Parts = Engine.CreateObject(groupName);
            build(f);
        };
        Engine.Scenes.Register(SceneName, _ => _build(this));
        Assert.True(Engine.Scenes.LoadSceneNow(SceneName));
        Host.Step();
        Record();
        return this;
    }

    private void Record()
    {
        var m = Manager;
        m.startInventionEvent += () => Events.Add("start");
        m.stopInventionEvent += () => Events.Add("stop");
        m.pickedUpComponentEvent += () => Events.Add("pickedUp");
        m.pickedUpDetachedComponentEvent += d => Events.Add("pickedUpDetached:" + d.Name);
        m.placedComponentEvent += d => Events.Add("placed:" + d.Name);
        m.completedInventionEvent += () => Events.Add("completed");
        m.completedInventionFinishedPlayingEvent += () => Events.Add("finished");
        m.brommelCanEnterEvent += () => Events.Add("brommel");
    }

    public GameObject Object(string name, Transform? parent = null, bool active = true, Vector3 position = default)
    {
        var go = Engine.CreateObject(name, parent);
        go.Transform.Position = position;
        go.SetActive(active);
        return go;
    }

    /// <summary>A loose part at <paramref name="start"/> with a grabbable default icon (and optionally a drag icon).</summary>
    public DetachedComponent Part(string name, Vector3 start, GameObject? matching, bool dragIcon = true,
        Action<PlacementCondition>? placement = null, Action<RemovalCondition>? removal = null, float sensitivity = 1.5f)
    {
        var go = Object(name, Parts.Transform, position: start);
        var icon = Object(DetachedComponent.DefaultIconName, go.Transform, position: start);
        Icon(icon);
        if (dragIcon) Icon(Object("DragIcon", go.Transform, position: start));
        placement?.Invoke(go.AddComponent<PlacementCondition>());
        removal?.Invoke(go.AddComponent<RemovalCondition>());
        if (placement == null) go.AddComponent<PlacementCondition>();
        if (removal == null) go.AddComponent<RemovalCondition>();
        var d = go.AddComponent<DetachedComponent>();
        d.matchingObject = matching;
        d.snappingSensitivity = sensitivity;
        return d;
    }

    private static void Icon(GameObject icon)
    {
        icon.AddComponent<SpriteRenderer>();
        icon.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
    }

    /// <summary>A machine piece with one animator whose clips are given as (name, length) and the "Stopped" state.</summary>
    public InventionComponent Piece(string name, bool disableOnStart = false, Transform? parent = null, params (string clip, float length)[] clips)
    {
        var go = Object(name, parent ?? Machine.Transform);
        var animator = go.AddComponent<Animator>();
        animator.Controller = AnimatorController.FromClips(clips.Select(c => new AnimationClip { Name = c.clip, Length = c.length }));
        var piece = go.AddComponent<InventionComponent>();
        piece.disableOnStart = disableOnStart;
        return piece;
    }

    public AnimationCondition Consequence(InventionComponent piece, string clip, float startAt = 0, float playFor = 0,
        GameObject?[]? active = null, GameObject?[]? inactive = null, GameObject?[]? oneInactive = null)
    {
        var animator = piece.GetComponent<Animator>()!;
        var c = piece.GameObject.AddComponent<AnimationCondition>();
        c.animator = animator;
        c.animationClip = animator.Controller?.FindState(clip)?.Clip;
        c.startAtTime = startAt;
        c.playForSeconds = playFor;
        c.needsToBeActive = (active ?? []).ToList();
        c.needsToBeInactive = (inactive ?? []).ToList();
        c.oneNeedsToBeInactive = (oneInactive ?? []).ToList();
        piece.animationConditions = piece.GameObject.GetComponents<AnimationCondition>().ToArray();
        return c;
    }

    public Vector2 Screen(Vector3 world) => Engine.Cameras.Main!.WorldToScreenPoint(world) is var s ? new Vector2(s.X, s.Y) : default;

    /// <summary>
    /// A real mouse drag that lands the part's position on <paramref name="to"/>: press on the part, a first move
    /// past the drag threshold (where the part is picked up, keeping its offset from the pointer), then steps.
    /// </summary>
    public void DragTo(DetachedComponent part, Vector3 to, int steps = 8) => DragFrom(part.Transform.Position, to, steps);

    public void DragFrom(Vector3 grab, Vector3 to, int steps = 8) => PartDrags.DragFrom(Host, grab, to, steps);

    /// <summary>Every clip name the pooled and manager sources were asked to play since the last call.</summary>
    public List<string> PlayedSounds()
    {
        var names = new List<string>();
        foreach (var src in Engine.Objects.FindObjectsOfType<AudioSource>(true))
            if (src.IsPlaying && src.Clip != null) names.Add(src.Clip.Name);
        return names;
    }

    public void Dispose() => Host.Dispose();
}
