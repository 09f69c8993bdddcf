using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// A short line on screen that tells the player what became of their saved game: kept aside because it could not
/// be read, the one before it loaded instead, not written. It stays <see cref="seconds"/> of real time, so it
/// reads the same over the pause (time stands still there) as in play. One per scene, over everything else.
/// </summary>
public sealed class SaveNotice : Component
{
    public Text text = null!;
    /// <summary>The backing shown with the line (optional).</summary>
    public GameObject? panel;
    public float seconds = 7f;

    private double until = double.NegativeInfinity;
    private bool shown;

    /// <summary>What the notice says now (empty while it is hidden).</summary>
    public string Message => shown ? text.text : "";

    /// <summary>Shows <paramref name="message"/> on the scene's notice, if it has one.</summary>
    public static void Show(IWorld world, string message) => world.FindObjectOfType<SaveNotice>()?.Show(message);

    public void Show(string message)
    {
        text.text = message;
        text.Enabled = true;
        panel?.SetActive(true);
        until = Time.RealTime + seconds;
        shown = true;
    }

    protected override void Awake()
    {
        if (!shown) Hide();
    }

    protected override void Update()
    {
        if (shown && Time.RealTime >= until) Hide();
    }

    private void Hide()
    {
        shown = false;
        text.text = "";
        text.Enabled = false;
        panel?.SetActive(false);
    }
}
