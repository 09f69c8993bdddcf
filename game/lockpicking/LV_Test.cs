using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The kit's own target ray, for scenes without the game's player (the kit's demo): a ray from the main camera
/// through the middle of the view shows what it points at (a lock closed or open, a door locked, shut or open, or
/// the aim point), and when <see cref="keyCodeInteraction"/> is let go opens the lock's area by the kit's opening
/// contract or swings an unlocked kit door. A pick lock tried with no picks shows the no-picks panel for a while.
/// </summary>
public sealed class LV_Test : Component
{
    public float MaxDistanceRay = 2f;
    /// <summary>Seconds the no-picks panel stays up.</summary>
    public float waitSecondsToClosePanel;
    /// <summary>The named input button that acts on what the ray points at, when it is let go.</summary>
    public string keyCodeInteraction = "Interact";
    public GameObject? mIconPoint;
    public GameObject? mIconUnlockClose;
    public GameObject? mIconUnlockOpen;
    public GameObject? mIconNoMultitools;
    /// <summary>The lock-pick count, with a text element inside.</summary>
    public GameObject? mIconAmountMultitools;
    public GameObject? mIconCloseDoor;
    public GameObject? mIconOpenDoor;
    public GameObject? mIconDoorLocked;

    private Camera? mainCamera;

    [ThreadStatic] private static LV_Test? s_instance;

    public static LV_Test instance => s_instance!;
    public static bool HasInstance => s_instance is { IsDestroyed: false };

    /// <summary>Start step: this becomes the scene's kit ray; only the aim point shows.</summary>
    protected override void Start()
    {
        s_instance = this;
        mIconUnlockClose?.SetActive(false);
        mIconUnlockOpen?.SetActive(false);
        mIconPoint?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>Per-frame step: one ray; acts on a let-go key, then shows what the ray points at.</summary>
    protected override void Update()
    {
        var target = Target();
        if (target is not null && Input.GetButtonUp(keyCodeInteraction)) Handle(target);
        UpdateIcons(target);
    }

    /// <summary>Sets the text inside the lock-pick count icon; offered to the scene.</summary>
    public void SetIconAmountMultitoolsText(string text)
    {
        if (mIconAmountMultitools?.GetComponentInChildren<Text>(includeInactive: true) is { } t) t.text = text;
    }

    public void SetActiveIconAmountMultitools(bool isActive) => mIconAmountMultitools?.SetActive(isActive);

    public void SetActiveIconUnlockClose(bool isActive) => mIconUnlockClose?.SetActive(isActive);

    // The main view's centre ray against the default ray-cast layers.
    private GameObject? Target()
    {
        var view = MainCamera();
        if (view is null) return null;
        var t = view.Transform;
        return Physics.Raycast(t.Position, t.Forward, out var hit, MaxDistanceRay) ? hit.GameObject : null;
    }

    // The view the world is drawn from: the first camera that is not an overlay (an area's eye), kept while it is on.
    private Camera? MainCamera()
    {
        if (mainCamera is { IsActiveAndEnabled: true }) return mainCamera;
        mainCamera = null;
        var roots = World.Roots;
        for (int i = 0; i < roots.Count && mainCamera is null; i++) mainCamera = Main(roots[i]);
        return mainCamera;
    }

    private static Camera? Main(GameObject obj)
    {
        if (!obj.ActiveSelf) return null;
        if (obj.GetComponent<Camera>() is { overlay: false, Enabled: true } c) return c;
        var kids = obj.Transform.Children;
        for (int i = 0; i < kids.Count; i++)
            if (Main(kids[i].GameObject) is { } found) return found;
        return null;
    }

    private void Handle(GameObject hit)
    {
        var kit = LV_Lockvane.instance;
        switch (hit.Tag)
        {
            case "LockBase":
            {
                if (hit.GetComponent<LV_LootBox>() is not { } box) return;
                kit.currentActiveLockType = box.lvType;
                kit.LootBoxReference = box;
                int picks = LV_PlayerItems.HasInstance ? LV_PlayerItems.instance.amountMultools : 0;
                if (!box.isOpen && picks >= 1) kit.ActivateUnlockArea(true);
                else if (picks == 0) StartSequence(NoPicksPanel());
                return;
            }
            case "LockCode":
            {
                if (hit.GetComponent<LV_LootBox>() is not { } box) return;
                if (box.isOpen)
                {
                    Log.Info("OPEND");
                    return;
                }
                kit.currentActiveLockType = box.lvType;
                kit.LootBoxReference = box;
                kit.ActivateUnlockArea(true);
                if (InDemo) kit.DoorReference = box.doorReference;
                return;
            }
            case "LockEL":
            {
                if (hit.GetComponent<LV_UnlockEL>() is not { } el) return;
                if (el.isOpen)
                {
                    Log.Info("OPEND");
                    return;
                }
                kit.currentActiveLockType = el.lvType;
                kit.ELBoxReference = el;
                kit.lvLevelOfDifficulty = el.lvLockOfDifficulty;
                kit.ActivateUnlockArea(true);
                if (InDemo) kit.DoorReference = el.doorReference;
                return;
            }
            case "Door":
                hit.GetComponentInParent<LV_Door>()?.Use();
                return;
        }
    }

    private static bool InDemo => LV_Menu.HasInstance && LV_Menu.instance.isDemoScene;

    private IEnumerator<Wait> NoPicksPanel()
    {
        mIconNoMultitools?.SetActive(true);
        yield return Wait.ForSeconds(waitSecondsToClosePanel);
        mIconNoMultitools?.SetActive(false);
    }

    private void UpdateIcons(GameObject? hit)
    {
        switch (hit?.Tag)
        {
            case "LockBase":
            case "LockCode":
                LockIcons(hit.GetComponent<LV_LootBox>()?.isOpen ?? false);
                return;
            case "LockEL":
                LockIcons(hit.GetComponent<LV_UnlockEL>()?.isOpen ?? false);
                return;
            case "Door":
                DoorIcons(hit.GetComponentInParent<LV_Door>());
                return;
            default:
                Show(mIconUnlockClose, false);
                Show(mIconUnlockOpen, false);
                Show(mIconDoorLocked, false);
                Show(mIconCloseDoor, false);
                Show(mIconOpenDoor, false);
                Show(mIconPoint, true);
                return;
        }
    }

    private void LockIcons(bool open)
    {
        Show(mIconUnlockOpen, open);
        Show(mIconUnlockClose, !open);
        Show(mIconPoint, false);
        Show(mIconDoorLocked, false);
        Show(mIconCloseDoor, false);
        Show(mIconOpenDoor, false);
    }

    // Shut: the open icon; open: the shut icon; while it swings neither changes. The aim point stays as it was.
    private void DoorIcons(LV_Door? door)
    {
        if (door is { hasBeenUnlocked: true })
        {
            if (door.closed)
            {
                Show(mIconCloseDoor, false);
                Show(mIconOpenDoor, true);
            }
            else if (door.opened)
            {
                Show(mIconCloseDoor, true);
                Show(mIconOpenDoor, false);
            }
            Show(mIconUnlockClose, false);
            Show(mIconDoorLocked, false);
            return;
        }
        Show(mIconDoorLocked, true);
        Show(mIconCloseDoor, false);
        Show(mIconOpenDoor, false);
        Show(mIconUnlockClose, false);
    }

    // Only a change reaches the object: the icons are set every frame.
    private static void Show(GameObject? icon, bool on)
    {
        if (icon is not null && icon.ActiveSelf != on) icon.SetActive(on);
    }
}
