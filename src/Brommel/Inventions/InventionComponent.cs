using Cog;

namespace Brommel.Inventions;

/// <summary>
/// A moving piece of a machine. At the start of a run it plays the last of its conditions that holds and has an
/// animator and a clip, and reports how long that takes; at the stop it returns to its rest pose. A piece that
/// hides itself at the start (until a placed part switches it on) first sets up the pieces and receivers under it.
/// </summary>
public sealed class InventionComponent : ResetableTransform, Initable
{
    public bool disableOnStart = true;
    [NonSerialized] public AnimationCondition[] animationConditions = [];
    [NonSerialized] public Animator? selectedAnimator;
    [NonSerialized] public bool inited;

    private InventionEventManager? _manager;
    private readonly List<Initable> _initables = new();

    protected override void Awake()
    {
        SaveTransformValues();
        animationConditions = GameObject.GetComponents<AnimationCondition>().ToArray();
    }

    protected override void Start() => Init();

    public void Init()
    {
        if (inited) return;
        inited = true;
        _manager = InventionEventManager.Instance;
        if (_manager != null)
        {
            _manager.startInventionEvent += StartInventionEventHandler;
            _manager.stopInventionEvent += StopInventionEventHandler;
        }
        if (!disableOnStart) return;
        _initables.Clear();
        GameObject.GetComponentsInChildren(false, _initables);
        foreach (var i in _initables)
        {
            if (!ReferenceEquals(i, this)) i.Init();
        }
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_manager.IsAlive())
        {
            _manager.startInventionEvent -= StartInventionEventHandler;
            _manager.stopInventionEvent -= StopInventionEventHandler;
        }
        _manager = null;
    }

    public void StartInventionEventHandler()
    {
        selectedAnimator = null;
        if (!GameObject.ActiveInHierarchy) return;
        for (int i = animationConditions.Length - 1; i >= 0; i--)
        {
            var c = animationConditions[i];
            if (c.Evaluate() && c.PlayAnimation(out selectedAnimator, out float length))
            {
                InventionController.ComponentWillAnimateForSeconds(length);
                return;
            }
        }
    }

    public void StopInventionEventHandler()
    {
        if (!selectedAnimator.IsAlive()) return;
        selectedAnimator.Play(AnimationCondition.StoppedState, -1, 0f);
        ResetTransformValues();
    }
}
