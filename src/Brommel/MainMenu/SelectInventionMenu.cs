/*
 * Shows one page per invention area and keeps track of the page in the middle. Open switches the
 * object on, centres a page, registers for the back key and raises the opened event; Close
 * unregisters, switches the object off and brings the two characters back. When the row starts to
 * move, an event from MenuScrollRect fades both arrows out; when it rests, another finds the page
 * reached and fades in the arrows that lead somewhere. The area remembered when an invention is
 * started decides whether Start opens the menu or hides it.
 */
using Brommel.Framework.Audio;
using Brommel.Framework.Menu;
using Brommel.Framework.Platform;
using Brommel.Guidance;
using Brommel.Progress;
using Cog;

namespace Brommel.MainMenu;

/// <summary>
/// The invention selection of the farm menu: a full-screen carousel with one page per area, opened from an area
/// button or, when the child comes back from an invention started here, by itself on that invention's area.
/// </summary>
public sealed class SelectInventionMenu : Component, IAndroidBackButtonHandler
{
    private static readonly EngineSlot<SelectInventionMenu> InstanceSlot = new();
    /// <summary>The area to open on when the farm menu next starts; set by the invention the child goes to.</summary>
    public static InventionGroupType centeredGroupOnStart
    {
        get => MenuReturn.areaToOpen;
        set => MenuReturn.areaToOpen = value;
    }

    public delegate void MenuOpenedEventHandler();

    private static readonly EngineSlot<MenuOpenedEventHandler> Handlers = new();

    /// <summary>Raised when an area's invention menu opens.</summary>
    public static event MenuOpenedEventHandler? menuOpenedEvent
    {
        add => Handlers.Subscribe(value);
        remove => Handlers.Unsubscribe(value);
    }

    public GameObject? coverPanel;
    public ScrollInventionMenuButton? rightScrollButton;
    public ScrollInventionMenuButton? leftScrollButton;
    public float scrollButtonFadeTime = 0.15f;

    [NonSerialized] public MenuScrollRect? menuScrollRect;
    [NonSerialized] public List<InventionGroup> groupsInMenu = new();
    [NonSerialized] public int centeredGroupIndex;

    private bool _subscribed;
    private bool _registered;

    public static SelectInventionMenu? Instance => InstanceSlot.Value;

    public static void ThrowMenuOpenedEvent() => Handlers.Value?.Invoke();

    protected override void Awake()
    {
        InstanceSlot.Set(Engine, this);
        menuScrollRect = GetComponent<MenuScrollRect>();
        menuScrollRect?.SetUp();
        if (menuScrollRect?.Content is { } content) content.GameObject.SetActive(true);
        if (coverPanel != null) coverPanel.SetActive(true);
        if (rightScrollButton != null) rightScrollButton.GameObject.SetActive(true);
        if (leftScrollButton != null) leftScrollButton.GameObject.SetActive(true);
        // Positions in this list double as item numbers for MenuScrollRect, so the pages must be
        // found in the same order as it counts its items.
        groupsInMenu = GetComponentsInChildren<InventionGroup>(includeInactive: true);
        // These events are static and stay subscribed while the menu is closed; OnDestroy has to
        // take them off again.
        MenuScrollRect.scrollBeganEvent += HandleScrollBeganEvent;
        MenuScrollRect.scrollEndedEvent += HandleScrollEndedEvent;
        _subscribed = true;
    }

    protected override void Start()
    {
        rightScrollButton?.Button?.OnClick.AddListener(() => OnClickedScrollButton(1));
        leftScrollButton?.Button?.OnClick.AddListener(() => OnClickedScrollButton(-1));
        // Without a remembered area the menu hides itself only here, after Awake has set Instance,
        // which Open needs to find it again.
        if (centeredGroupOnStart != InventionGroupType.None) Open(centeredGroupOnStart);
        else GameObject.SetActive(false);
    }

    protected override void Update()
    {
        // Arrow keys do what the arrow buttons do, and only while that arrow is offered.
        if (Input.GetKeyDown(Key.Right) && rightScrollButton is { isShowing: true }) OnClickedScrollButton(1);
        else if (Input.GetKeyDown(Key.Left) && leftScrollButton is { isShowing: true }) OnClickedScrollButton(-1);
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            MenuScrollRect.scrollBeganEvent -= HandleScrollBeganEvent;
            MenuScrollRect.scrollEndedEvent -= HandleScrollEndedEvent;
        }
        _subscribed = false;
        // Matters for a menu destroyed while open; Close has already unregistered a closed one.
        if (_registered) AndroidBackButtonListener.RemoveMe(this);
        _registered = false;
        InstanceSlot.Clear(Engine, this);
    }

    /// <summary>
    /// Also true between Awake and Start, before a menu with no area to open on has been switched
    /// off.
    /// </summary>
    public static bool IsOpen => Instance is { } menu && menu.GameObject.ActiveSelf;

    public static void Open(InventionGroupType centeredItem)
    {
        var menu = Instance;
        if (menu == null) return;
        menu.GameObject.SetActive(true);
        menu.CenterOnInventionGroup(centeredItem);
        menu.Log.Info("SelectInventionMenu: open on " + menu.CenteredGroup, menu);
        // Registered only while open, so after closing the back key is left to the farm's shed
        // button.
        AndroidBackButtonListener.NotifyMe(menu);
        menu._registered = true;
        // Raised last, so handlers find the menu active and its page centred.
        ThrowMenuOpenedEvent();
    }

    public static void Close()
    {
        var menu = Instance;
        if (menu == null) return;
        if (menu.GameObject.ActiveSelf) menu.Log.Info("SelectInventionMenu: closed", menu);
        AndroidBackButtonListener.RemoveMe(menu);
        menu._registered = false;
        menu.GameObject.SetActive(false);
        var ui = GameEventUI.Instance;
        // The area button sent both characters away as it opened the menu, so they come back here.
        ui?.brommel?.Enter(null);
        ui?.tassik?.Enter(null);
    }

    /// <summary>
    /// Called before the scene changes, so the next farm menu opens on the area the child left
    /// from.
    /// </summary>
    public static void OnClickedStartInventionButton(string inventionToStart) =>
        centeredGroupOnStart = InventionMapper.GetGroupOfInvention(inventionToStart);

    public static void SetCenteredGroupOnStart(InventionGroupType centeredGroup) => centeredGroupOnStart = centeredGroup;

    /// <summary>
    /// Turns false once a page has been centred, so it has to be asked before Start opens the menu.
    /// </summary>
    public static bool WillStartOpen() => centeredGroupOnStart != InventionGroupType.None;

    /// <summary>Hides the star of every start button under the menu.</summary>
    public static void OnResetProgress()
    {
        var menu = Instance;
        if (menu == null) return;
        // A closed menu is an inactive object, so its buttons are found only with includeInactive.
        foreach (var button in menu.GetComponentsInChildren<StartInventionButton>(includeInactive: true))
            if (button.star != null) button.star.SetActive(false);
    }

    public void CenterOnInventionGroup(InventionGroupType centeredItem)
    {
        int index = groupsInMenu.FindIndex(g => g.IsAlive() && g.inventionGroupType == centeredItem);
        if (index >= 0)
        {
            centeredGroupIndex = index;
            // Set at once, as opening has no movement to wait for. With six pages, index 0 offers
            // only the right arrow, index 5 only the left, and those between offer both.
            leftScrollButton?.SetVisible(index > 0);
            rightScrollButton?.SetVisible(index < groupsInMenu.Count - 1);
            menuScrollRect?.CenterOnItem(index);
        }
        else menuScrollRect?.CenterOnItem(0);
        menuScrollRect?.ScaleItems();
        // Used up by any opening, so a later farm menu starts closed unless an area has been set
        // again.
        centeredGroupOnStart = InventionGroupType.None;
    }

    public void OnClickedScrollButton(int direction)
    {
        AudioManager.Instance?.PlaySFX(SFX.Load(SFX.buttonClick));
        // Faded before the step, so a quick second tap finds the arrows switched off; the FadeOut
        // from the scroll-began event then changes nothing.
        rightScrollButton?.FadeOut(scrollButtonFadeTime);
        leftScrollButton?.FadeOut(scrollButtonFadeTime);
        menuScrollRect?.StepToNextItem(direction);
    }

    public void HandleScrollBeganEvent()
    {
        rightScrollButton?.FadeOut(scrollButtonFadeTime);
        leftScrollButton?.FadeOut(scrollButtonFadeTime);
    }

    public void HandleScrollEndedEvent(float endPosition)
    {
        for (int i = 0; i < groupsInMenu.Count; i++)
        {
            if (!groupsInMenu[i].IsAlive()) continue;
            // The row rests at the negative of the centred page's X: a page at 800 belongs to an
            // end position of -800. An end at -800.005 still matches, one at -800.5 does not.
            if (MathF.Abs(-groupsInMenu[i].RectTransform.AnchoredPosition.X - endPosition) > 0.01f) continue;
            centeredGroupIndex = i;
            Log.Info("SelectInventionMenu: page " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " (" + CenteredGroup + ")", this);
            // Both arrows went out when the move began; only one with a page beyond it returns.
            if (i > 0) leftScrollButton?.FadeIn(scrollButtonFadeTime);
            if (i < groupsInMenu.Count - 1) rightScrollButton?.FadeIn(scrollButtonFadeTime);
        }
    }

    public void HandleAndroidBackButton() => Close();

    /// <summary>The area of the page in the middle.</summary>
    public InventionGroupType CenteredGroup =>
        centeredGroupIndex >= 0 && centeredGroupIndex < groupsInMenu.Count ? groupsInMenu[centeredGroupIndex].inventionGroupType : InventionGroupType.None;
}
