using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The animation preview: every animator under "PlayerGroup" plays the same clip, and two overlay arrows step
/// through the clip list (wrapping at both ends) with the clip's name beside them.
/// </summary>
public sealed class PlayManager : Component, IOverlayGui
{
    /// <summary>The animators being previewed (filled at start).</summary>
    public Animator[] playerGroup = Array.Empty<Animator>();

    private string[] animClipNameGroup = Array.Empty<string>();
    private int currentNumber;

    private static readonly Rect PreviousRect = new(50, 50, 50, 50);
    private static readonly Rect NextRect = new(160, 50, 50, 50);
    private static readonly Rect NameRect = new(240, 50, 200, 100);

    /// <summary>The clip shown now ("" before the start step).</summary>
    public string CurrentClip => animClipNameGroup.Length == 0 ? "" : animClipNameGroup[currentNumber];

    protected override void OnEnable() => UI.AddOverlay(this);
    protected override void OnDisable() => UI.RemoveOverlay(this);

    /// <summary>Start step: the clip list, the animators under "PlayerGroup", and the first clip.</summary>
    protected override void Start()
    {
        animClipNameGroup = new[]
        {
            "Teat_01", "Basic_Run_01", "Basic_Run_02", "Basic_Run_03", "Basic_Walk_01", "Basic_Walk_02", "Etc_Walk_Zombi_01",
        };
        currentNumber = 0;
        var group = World.Find("PlayerGroup");
        if (group is not null)
        {
            var found = new List<Animator>();
            group.GetComponentsInChildren(found);
            playerGroup = found.ToArray();
        }
        PlayCurrent();
    }

    /// <summary>Overlay pass: the two arrows and the clip's name.</summary>
    public void OnGUI()
    {
        if (animClipNameGroup.Length == 0) return;
        if (UI.Button(PreviousRect, "<"))
        {
            currentNumber--;
            if (currentNumber < 0) currentNumber = animClipNameGroup.Length - 1;
            PlayCurrent();
        }
        if (UI.Button(NextRect, ">"))
        {
            currentNumber++;
            if (currentNumber >= animClipNameGroup.Length) currentNumber = 0;
            PlayCurrent();
        }
        UI.Label(NameRect, animClipNameGroup[currentNumber]);
    }

    private void PlayCurrent()
    {
        string clip = animClipNameGroup[currentNumber];
        for (int i = 0; i < playerGroup.Length; i++)
        {
            playerGroup[i].speed = 1f;
            playerGroup[i].Play(clip);
        }
    }
}
