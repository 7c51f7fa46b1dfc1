/*
 * Flies the hub camera by moving this component's own transform in a routine. The public methods
 * work out a wanted place from an object or from the cat, Begin corrects it to the borders and
 * looks up time and curve by transition type, and TransitionRoutine moves there frame by frame
 * before calling onComplete. The controls are not locked here: a caller such as SceneLoader3D
 * disables them before it starts a flight.
 */
using System.Collections;
using System.Numerics;
using Cog;

namespace Brommel.Hub;

/// <summary>
/// Moves the hub camera along scripted paths: to an object or to the cat, to a zoom between the farthest (0) and
/// the nearest (1), with the time and curve its transition type has in the table, and always to a place whose view
/// stays inside the hub's borders.
/// </summary>
public sealed class ShedCameraSystem : Component
{
    private static readonly EngineSlot<ShedCameraSystem> InstanceSlot = new();

    public MenuController? menuController;
    public List<CameraMovement> cameraMovements = new();
    [NonSerialized] public readonly Dictionary<TransitionType, CameraMovement> transitions = new();
    [NonSerialized] public Routine? transitionRoutine;

    public static ShedCameraSystem? Instance => InstanceSlot.Value;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Engine.Destroy(this);
            return;
        }
        InstanceSlot.Set(Engine, this);
        foreach (var movement in cameraMovements)
        {
            if (movement == null) continue;
            // The first movement listed for a type wins; later ones are only logged.
            if (!transitions.TryAdd(movement.transitionType, movement))
                Log.Warning("Shed Camera System: Transition definition already exists, new instance will not be added.", this);
        }
    }

    protected override void OnDestroy()
    {
        InstanceSlot.Clear(Engine, this);
    }

    public void StartTransition(TransitionType type, Transform? destinationTransform, float zoomPercentage, Action? onComplete)
    {
        var routine = TowardsObject(type, destinationTransform, zoomPercentage, onComplete);
        // Kept while it runs, so that a later flight to the cat can stop it.
        if (routine is { IsDone: false }) transitionRoutine = routine;
    }

    public void StartTransition(TransitionType type, Transform? destinationTransform, float zoomPercentage) =>
        StartTransition(type, destinationTransform, zoomPercentage, null);

    /// <summary>Acts only for <see cref="CameraDestination.TASSIK"/>.</summary>
    public void StartTransition(TransitionType type, CameraDestination destination, float zoomPercentage)
    {
        if (destination != CameraDestination.TASSIK) return;
        var routine = TowardsTassik(type, zoomPercentage);
        if (routine is { IsDone: false }) transitionRoutine = routine;
    }

    /// <summary>
    /// Hands the routine to the caller to wait on and does not store it in transitionRoutine.
    /// </summary>
    public Routine? StartCustsceneTransition(TransitionType type, Transform? destinationTransform, float zoomPercentage) =>
        TowardsObject(type, destinationTransform, zoomPercentage, null);

    public Routine? StartCustsceneTransition(TransitionType type, CameraDestination destination, float zoomPercentage) =>
        destination == CameraDestination.TASSIK ? TowardsTassik(type, zoomPercentage) : null;

    /// <summary>
    /// A type that is not in the table gives 0.
    /// </summary>
    public float GetTransitionTime(TransitionType transitionType) =>
        transitions.TryGetValue(transitionType, out var m) ? m.transitionTime : 0f;

    /// <summary>The camera depth of a zoom: 0 is the farthest allowed, 1 the nearest.</summary>
    public static float DepthOf(float zoomPercentage) =>
        MenuController.minZoom - (MenuController.minZoom - MenuController.maxZoom) * zoomPercentage;

    private Routine? TowardsObject(TransitionType type, Transform? destination, float zoomPercentage, Action? onComplete)
    {
        if (!destination.IsAlive())
        {
            Log.Warning("Shed Camera System: a transition has no destination, the camera stays", this);
            // The callback still runs, since the caller's next step hangs on it: for SceneLoader3D
            // that is loading the scene.
            onComplete?.Invoke();
            return null;
        }
        // The position is read once, at the start; an object that moves during the flight is not
        // followed.
        var p = destination.Position;
        return Begin(type, new Vector3(p.X, p.Y, DepthOf(zoomPercentage)), onComplete);
    }

    private Routine? TowardsTassik(TransitionType type, float zoomPercentage)
    {
        if (transitionRoutine is { IsDone: false }) StopRoutine(transitionRoutine);
        transitionRoutine = null;
        // Without a matching character the camera's own place stays the goal, and zoomPercentage
        // then has no effect.
        var wanted = Transform.Position;
        foreach (var c in Engine.Objects.FindObjectsOfType<DialogueCharacter>())
        {
            if (c.CharacterName != Brommel.Framework.Localization.CharacterName.Tassik) continue;
            var p = c.Transform.Position;
            wanted = new Vector3(p.X, p.Y, DepthOf(zoomPercentage));
            break;
        }
        return Begin(type, wanted, null);
    }

    private Routine Begin(TransitionType type, Vector3 wanted, Action? onComplete)
    {
        var from = Transform.Position;
        var target = wanted;
        if (menuController.IsAlive())
        {
            // The transform stands at the wanted place only while the correction is worked out,
            // and is put back before the routine starts, so the flight begins where the camera
            // was. Correcting the goal beforehand matters because MenuController also corrects the
            // camera in every LateUpdate.
            Transform.Position = wanted;
            target = menuController.GetCorrectedCameraPosition(wanted);
            Transform.Position = from;
        }
        if (!transitions.TryGetValue(type, out var movement))
        {
            Log.Error("Shed Camera System: no transition is defined for " + type + ", the camera goes at once", this);
            // A stand-by movement with default values lets the routine run all the same, so
            // onComplete is still called.
            movement = new CameraMovement { transitionType = type };
        }
        return StartRoutine(TransitionRoutine(from, target, movement.transitionTime, movement.curve, onComplete));
    }

    private IEnumerator TransitionRoutine(Vector3 start, Vector3 end, float time, AnimationCurve? curve, Action? onComplete)
    {
        float elapsed = 0f;
        // A time of 0 skips the loop, and with it the division by time. Without a curve, 0.5 s
        // into a 2 s flight gives f = 0.25, so a depth going from -40 to -20 stands at -35.
        while (elapsed < time)
        {
            float linear = elapsed / time;
            // A curve that overshoots is cut to 0..1, which keeps the camera on the line between
            // start and end.
            float f = Math.Clamp(curve != null ? curve.Evaluate(linear) : linear, 0f, 1f);
            Transform.Position = start + (end - start) * f;
            elapsed += Time.DeltaTime;
            yield return null;
        }
        // The last step in the loop is taken before elapsed reaches time, so the exact end is set
        // here.
        Transform.Position = end;
        // Cleared before the callback, so that a transition started from within onComplete keeps
        // its own handle.
        transitionRoutine = null;
        onComplete?.Invoke();
        yield return null;
    }
}
