using System.Numerics;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// A sprite-sheet animation on the hacking game's screen: the loading percentage (whose last frame starts the
/// input), the loading arrow, the seconds timer (whose end loses the game) or the millisecond timer. Its clock runs
/// at <see cref="speed"/> units a second and shows <see cref="fps"/> cells per unit, row by row from the top left.
/// </summary>
public sealed class LV_SearchLootIcon : Component
{
    /// <summary>Where the pause leaves the seconds timer's clock: its end frame.</summary>
    public const float SecondsTimerEnd = 23f;

    /// <summary>The sheet (a sprite); the icon's image shows one cell of it.</summary>
    [ContentName(ContentKind.Sprite)]
    public string m_Material = "";
    public bool IsPercente;
    public bool IsArrow;
    public bool IsTimer;
    public bool IsMiliTimer;
    /// <summary>The seconds timer's starting clock, from the lock's difficulty.</summary>
    public int StartSecond;
    public int colCount = 4;
    public int rowCount = 4;
    public int rowNumber;
    public int colNumber;
    public int totalCells = 4;
    public float fps = 10f;
    public float speed = 0.5f;

    private bool isLaunch;
    private float time;
    private Image? image;

    /// <summary>The clock is stopped.</summary>
    public bool isPaused { get; set; }
    /// <summary>The icon's clock.</summary>
    public float Clock => time;
    /// <summary>The cell shown last.</summary>
    public int Cell { get; private set; }

    protected override void Awake() => image = GetComponent<Image>();

    /// <summary>
    /// Each showing: the loading icons start over; the timers take the lock's difficulty and show their first frame.
    /// </summary>
    protected override void OnEnable()
    {
        if (IsPercente || IsArrow)
        {
            time = 0f;
            isPaused = false;
            return;
        }
        StartSecond = StartOf(LV_Lockvane.HasInstance ? LV_Lockvane.instance.lvLevelOfDifficulty : LV_PhoneScript.LevelOfDifficulty.EASY, StartSecond);
        time = IsTimer ? StartSecond : 0f;
        DrawFrame();
    }

    /// <summary>Start step: the image shows the sheet, from its first cell.</summary>
    protected override void Start()
    {
        if (image is not null && m_Material.Length > 0) image.sprite = m_Material;
        ResetMaterial();
    }

    /// <summary>Per-frame step: the seconds timer takes its start once; a running clock shows its next frame; the seconds timer's end loses.</summary>
    protected override void Update()
    {
        if (IsTimer && !isLaunch)
        {
            isLaunch = true;
            time = StartSecond;
            DrawFrame();
        }
        if (!isPaused) DrawFrame();
        if (IsTimer && time >= totalCells - 1 && LV_PhoneScript.HasInstance) LV_PhoneScript.instance.weLost = true;
    }

    /// <summary>Stops the clock at the timer's end frame (the millisecond timer at its first) and shows it.</summary>
    public void PauseAction()
    {
        isPaused = true;
        if (IsMiliTimer) time = 0f;
        else if (IsTimer) time = SecondsTimerEnd;
        DrawFrame();
    }

    /// <summary>The clock back to 0 and the image on the first cell.</summary>
    public void ResetMaterial()
    {
        time = 0f;
        isLaunch = false;
        Cell = 0;
        if (image is null) return;
        image.textureScale = new Vector2(1f / colCount, 1f / rowCount);
        image.textureOffset = new Vector2((float)colNumber / colCount, 1f - 1f / rowCount - (float)rowNumber / rowCount);
    }

    /// <summary>The seconds timer's start for a difficulty: EASY 10, MEDIUM 5, HARD 0; another value keeps <paramref name="current"/>.</summary>
    public static int StartOf(LV_PhoneScript.LevelOfDifficulty level, int current) => level switch
    {
        LV_PhoneScript.LevelOfDifficulty.EASY => 10,
        LV_PhoneScript.LevelOfDifficulty.MEDIUM => 5,
        LV_PhoneScript.LevelOfDifficulty.HARD => 0,
        _ => current,
    };

    // Shows the cell of the clock as it stands, then moves the clock on by this frame.
    private void DrawFrame()
    {
        float t = time;
        time += Time.DeltaTime * speed;
        int cells = Math.Max(1, totalCells), cols = Math.Max(1, colCount), rows = Math.Max(1, rowCount);
        int n = (int)(t * fps) % cells;
        Cell = n;
        int c = n % cols, r = n / cols;
        if (image is not null)
        {
            image.textureScale = new Vector2(1f / cols, 1f / rows);
            image.textureOffset = new Vector2((float)(c + colNumber) / cols, 1f - 1f / rows - (float)(r + rowNumber) / rows);
        }
        if (n == cells - 1 && IsPercente)
        {
            isPaused = true;
            if (LV_PhoneScript.HasInstance) LV_PhoneScript.instance.canStartInput = true;
        }
    }
}
