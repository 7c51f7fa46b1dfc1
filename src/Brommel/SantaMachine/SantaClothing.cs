using System.Numerics;
using Brommel.Framework.Audio;
using Brommel.Inventions;
using Brommel.Progress;
using Cog;

namespace Brommel.SantaMachine;

/// <summary>
/// One item of the wardrobe: a small picture on the shelf that the child drags onto the figure, or taps, to put it
/// on; tapped or dragged off again, it goes back to its place.
/// </summary>
public sealed class SantaClothing : DraggableComponent, IPointerClickHandler
{
    public SantaClothingType clothingType;
    public SantaMachineClothingReward clothingReward;
    public float snappingSensitivity = 1.5f;
    public GameObject? matchingObject;
    public SpriteRenderer? bigClothing;

    [NonSerialized] public SpriteRenderer? miniatureClothing;
    [NonSerialized] public Vector3 startPosition;
    [NonSerialized] public bool isPlaced;

    private Tween? _move;

    public SantaClothingType ClothingType => clothingType;
    public SantaMachineClothingReward ClothingReward => clothingReward;

    /// <summary>The item is on its way to the figure or back.</summary>
    public bool IsMoving => _move is { IsActive: true };

    private bool _placeKnown;

    protected override void Start()
    {
        KnowPlace();
        if (!matchingObject.IsAlive()) Log.Error(Name + " has no matching object set", this);
        if (miniatureClothing == null) Log.Error(Name + " has no spriterenderer", this);
        if (SantaClothesSwitcher.Instance == null) Log.Error(Name + " cannot access SantaManager Instance", this);
    }

    protected override void OnDestroy() => _move?.Kill();

    // The saved outfit may be put on before the item's own first frame: the shelf place is taken from where the
    // item lies before it first moves.
    private void KnowPlace()
    {
        if (_placeKnown) return;
        _placeKnown = true;
        startPosition = Transform.Position;
        miniatureClothing = GetComponent<SpriteRenderer>();
    }

    private bool Usable()
    {
        KnowPlace();
        return matchingObject.IsAlive() && miniatureClothing != null && SantaClothesSwitcher.Instance != null;
    }

    public override bool CanBeginDrag() => Usable();

    public override void BeginDrag(PointerEventData eventData)
    {
        // Taken off first: taking off shows the shelf picture, which the drag then swaps for the big one.
        if (isPlaced) SantaClothesSwitcher.Instance?.RemoveCurrentClothing(this);
        _move?.Kill();
        ShowPictures(mini: false, big: true);
    }

    public override void EndDrag(PointerEventData eventData)
    {
        if (matchingObject.IsAlive() && GetDistanceBetweenPoints(Transform.Position, matchingObject.Transform.Position) <= snappingSensitivity)
        {
            SetClothing();
            return;
        }
        PlaySound(SFX.placePartWrong);
        ResetPosition();
        var tassik = Engine.Objects.FindObjectOfType<SantaMachineTassik>();
        if (tassik != null) tassik.React(tassik.wrongPlaceLines);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!Usable() || isDragging) return;
        if (isPlaced)
        {
            SantaClothesSwitcher.Instance?.RemoveCurrentClothing(this);
            ShowPictures(mini: false, big: true);
            return;
        }
        ShowPictures(mini: false, big: true);
        SetClothing();
    }

    public void SetClothing()
    {
        KnowPlace();
        var switcher = SantaClothesSwitcher.Instance;
        if (switcher == null || !matchingObject.IsAlive()) return;
        PlaySound(SFX.placePartRight);
        switcher.SetClothing(this);
        isPlaced = true;
        var target = matchingObject.Transform.Position;
        var at = new Vector3(target.X, target.Y, Transform.Position.Z);
        MoveTo(at, () =>
        {
            if (isPlaced && matchingObject.IsAlive()) matchingObject.SetActive(true);
            ShowPictures(mini: false, big: false);
            SantaClothesSwitcher.Instance?.UpdatePosition();
        });
    }

    public void RemoveClothing()
    {
        if (matchingObject.IsAlive()) matchingObject.SetActive(false);
        ShowPictures(mini: true, big: bigClothing.IsAlive() && bigClothing.Enabled);
        isPlaced = false;
        PlaySound(SFX.disconnectPart);
        if (!isDragging) ResetPosition();
    }

    public void ResetPosition() => MoveTo(startPosition, () => ShowPictures(mini: true, big: false));

    // One flight at a time: a newer move replaces the older, which would otherwise land last and undo it.
    private void MoveTo(Vector3 to, Action onArrived)
    {
        _move?.Kill();
        _move = Transform.MoveTo(to, GetTravelTime(Transform.Position, to)).SetEase(Ease.OutCirc).SetOwner(this).OnComplete(() =>
        {
            _move = null;
            onArrived();
        });
    }

    private void ShowPictures(bool mini, bool big)
    {
        if (miniatureClothing != null) miniatureClothing.Enabled = mini;
        if (bigClothing.IsAlive()) bigClothing.Enabled = big;
    }

    private static void PlaySound(string name) => AudioManager.Instance?.PlaySFX(SFX.Load(name));
}
