using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The kit's pause menu and its hold on the cursor and the kit walker. The menu key (<see cref="keyCodeOpenMenu"/>)
/// opens and closes the pause menu, which stops time, hides the HUD and switches the walker off. Apart from it the
/// menu has an unlock pause, which the scene enters when it opens a lock's area (<see cref="PauseGame"/>(true)):
/// the HUD is hidden, the walker is off and the cursor free while time runs on, and the menu key, the close control
/// and the hacking game's timed exits leave it, closing the area. An area that closes by itself (a lock won or
/// lost, a respawn) ends the unlock pause without closing anything again.
/// </summary>
public sealed class LV_Menu : Component
{
    public bool lockCursor = true;
    public bool isDemoScene;
    /// <summary>The named input button that opens and closes the menu (Escape and the phone's back key feed "Pause").</summary>
    public string keyCodeOpenMenu = "Pause";
    public GameObject? mainMenuRoot;
    public GameObject? helperMenuLevelRoot_0;
    public GameObject? helperMenuLevelRoot_1;
    public GameObject? m_HUD;
    /// <summary>Carries the kit walker the menu switches off while paused.</summary>
    public GameObject? m_Player;
    /// <summary>The time scale the menu applies: 0 while its pause menu is up.</summary>
    public float timer = 1f;
    public bool isCursorLocked = true;
    /// <summary>
    /// The options page, shown while the options are chosen in the pause menu. It and the helper pages close with
    /// the pause menu, so the menu key never leaves a page of it over the game.
    /// </summary>
    public GameObject? optionsMenuRoot;

    private LV_FPSController? walker;
    private bool walkerLooked;
    private long keyFrame = -1;

    [ThreadStatic] private static LV_Menu? s_instance;

    /// <summary>The scene's kit menu (set when it is created; one world runs per thread).</summary>
    public static LV_Menu instance => s_instance!;
    public static bool HasInstance => s_instance is { IsDestroyed: false };

    public bool isPauseMenu { get; private set; }
    public bool isPauseUnlock { get; private set; }
    public bool isActiveOptionsMenu { get; private set; }
    public bool IsDemoScene => isDemoScene;

    /// <summary>
    /// True when a kit menu has this frame's press of <paramref name="button"/> to itself: it is its menu key and
    /// the menu is in its unlock pause, or has just left it on that press. The level's own pause asks, so one
    /// press closes a lock's area or pauses the game, never both.
    /// </summary>
    public static bool TookPress(string button)
    {
        if (!HasInstance) return false;
        var menu = s_instance!;
        if (!string.Equals(button, menu.keyCodeOpenMenu, StringComparison.Ordinal)) return false;
        return (menu.isPauseUnlock && menu.IsActiveAndEnabled) || menu.keyFrame == menu.Time.FrameCount;
    }

    /// <summary>Creation step: this becomes the scene's kit menu.</summary>
    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Switched off in its unlock pause (its area closed under it): the HUD, the walker and the cursor come back.</summary>
    protected override void OnDisable()
    {
        if (isPauseUnlock) LeaveUnlockPause();
    }

    /// <summary>Per-frame step: the menu key, then what the pause menu shows, the time scale and the cursor.</summary>
    protected override void Update()
    {
        if (isPauseUnlock && LV_Lockvane.HasInstance && !LV_Lockvane.instance.isActive) LeaveUnlockPause();
        if (Input.GetButtonDown(keyCodeOpenMenu))
        {
            keyFrame = Time.FrameCount;
            if (isPauseMenu)
            {
                isPauseMenu = false;
                isActiveOptionsMenu = false;
                if (isPauseUnlock) PauseGame(false);
            }
            else if (isPauseUnlock) PauseGame(false);
            else isPauseMenu = true;
        }
        if (isPauseMenu)
        {
            timer = 0f;
            if (!isActiveOptionsMenu) Show(mainMenuRoot, true);
            Show(m_HUD, false);
            SetWalker(false);
        }
        else if (!isPauseUnlock)
        {
            timer = 1f;
            Show(mainMenuRoot, false);
            Show(helperMenuLevelRoot_0, false);
            Show(helperMenuLevelRoot_1, false);
            Show(m_HUD, true);
            SetWalker(true);
        }
        Show(optionsMenuRoot, isPauseMenu && isActiveOptionsMenu);
        Time.TimeScale = timer;
        if (!isPauseUnlock && lockCursor) CursorLock();
    }

    /// <summary>
    /// Enters (true) or leaves (false) the unlock pause; leaving it closes the open area. Paused, the HUD is hidden,
    /// the walker is off and the cursor free and shown. The scene calls it with true when it opens an area.
    /// </summary>
    public void PauseGame(bool isPaused)
    {
        isPauseUnlock = isPaused;
        if (!isPaused && LV_Lockvane.HasInstance) LV_Lockvane.instance.ActivateUnlockArea(false);
        Unlocked(isPaused);
    }

    /// <summary>Closes the menu and, in the unlock pause, the open area; offered to the close control.</summary>
    public void ExitUnlockArea()
    {
        isPauseMenu = false;
        isActiveOptionsMenu = false;
        if (isPauseUnlock) PauseGame(false);
    }

    /// <summary>
    /// After <paramref name="seconds"/> of game time, <see cref="ExitUnlockArea"/>: a timed sequence its caller
    /// starts on itself, so it ends with the caller (the hacking game, whose area closing ends it).
    /// </summary>
    public IEnumerator<Wait> ExitUnlockAreaWaitForSeconds(float seconds)
    {
        yield return Wait.ForSeconds(seconds);
        ExitUnlockArea();
    }

    /// <summary>Opens (true) or closes the pause menu.</summary>
    public void StartButton(bool state) => isPauseMenu = state;

    /// <summary>Quits the application, whatever the argument.</summary>
    public void QuitGame(bool state) => World.Application.Quit();

    /// <summary>Shows the options page in place of the menu's buttons.</summary>
    public void OptionsButton(bool state)
    {
        if (!state) return;
        isActiveOptionsMenu = true;
        Show(mainMenuRoot, false);
    }

    /// <summary>Back from the options page to the menu's buttons.</summary>
    public void BackButton(bool state)
    {
        if (!state) return;
        isActiveOptionsMenu = false;
        Show(mainMenuRoot, true);
    }

    public void SetActiveHelperMenuLevelRoot_0(bool isActive) => helperMenuLevelRoot_0?.SetActive(isActive);

    public void SetActiveHelperMenuLevelRoot_1(bool isActive) => helperMenuLevelRoot_1?.SetActive(isActive);

    /// <summary>Locks or frees the cursor as the pause menu asks (only where the menu holds the cursor).</summary>
    public void UpdateCursorLock()
    {
        if (lockCursor) CursorLock();
    }

    private void CursorLock()
    {
        var cursor = World.Cursor;
        if (isCursorLocked)
        {
            if (isPauseMenu)
            {
                isCursorLocked = false;
                cursor.Locked = false;
            }
            else cursor.Locked = true;
        }
        else if (isPauseMenu) cursor.Locked = false;
        else
        {
            isCursorLocked = true;
            cursor.Locked = true;
        }
        cursor.Visible = !isCursorLocked;
    }

    // The area closed without the menu: the unlock pause ends, and there is nothing left to close.
    private void LeaveUnlockPause()
    {
        isPauseUnlock = false;
        Unlocked(false);
    }

    private void Unlocked(bool paused)
    {
        Show(m_HUD, !paused);
        SetWalker(!paused);
        World.Cursor.Locked = !paused;
        World.Cursor.Visible = paused;
    }

    private void SetWalker(bool on)
    {
        if (!walkerLooked)
        {
            walker = m_Player?.GetComponent<LV_FPSController>();
            walkerLooked = m_Player is not null;
        }
        if (walker is not null && walker.Enabled != on) walker.Enabled = on;
    }

    // Only a change reaches the object: the menu sets its roots every frame.
    private static void Show(GameObject? root, bool on)
    {
        if (root is not null && root.ActiveSelf != on) root.SetActive(on);
    }
}
