using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The flashlight: "OffOn" switches the light among this object's children, and a lit light drains the
/// battery one percent every <see cref="power"/> seconds until it goes dark at zero. Time spent dark costs
/// nothing and a part-used percent carries over from one switch-on to the next.
/// </summary>
public sealed class LightF : Component, ISavedState
{
    public AudioClip? SoundOn;
    /// <summary>Battery percent.</summary>
    public int chargLevel = 100;
    /// <summary>Seconds of light per percent.</summary>
    public int power = 5;
    /// <summary>Seconds lit since the last percent was taken.</summary>
    public float gameTime;
    /// <summary>Shows the charge ("100 %").</summary>
    public Text? myText;

    private Light? light;
    private AudioSource? source;

    // "0 %" to "100 %", made once, so showing the charge every frame allocates nothing.
    private static readonly string[] Percents = MakePercents();

    /// <summary>True while the flashlight's light is on.</summary>
    public bool IsLit => light is not null && light.Enabled;

    protected override void Awake()
    {
        light = GetComponentInChildren<Light>(includeInactive: true);
        source = GetComponent<AudioSource>();
    }

    /// <summary>Per-frame step: show the charge, take the switch, drain while lit.</summary>
    protected override void Update()
    {
        if (myText is not null) myText.text = PercentText(chargLevel);
        if (Input.GetButtonDown("OffOn"))
        {
            source?.PlayOneShot(SoundOn);
            if (light is not null) light.Enabled = !light.Enabled;
        }
        if (light is null) return;
        if (light.Enabled)
        {
            gameTime += Time.DeltaTime;
            if (gameTime >= power)
            {
                gameTime = 0f;
                chargLevel--;
            }
        }
        if (chargLevel <= 0) light.Enabled = false;
    }

    string ISavedState.SaveName => nameof(LightF);

    void ISavedState.WriteState(SaveRecord record)
    {
        record.Set("charge", chargLevel);
        record.Set("time", gameTime);
        record.Set("lit", IsLit);
    }

    Action ISavedState.ReadState(SaveRecord record)
    {
        int charge = record.Int("charge", 0, FlashlightBattery.FullCharge);
        // A part-used percent carries over; a whole one or more would have been taken already.
        float time = record.Real("time", 0f, Math.Max(0, power));
        bool lit = record.Truth("lit");
        return () =>
        {
            chargLevel = charge;
            gameTime = time;
            if (light is not null) light.Enabled = lit && charge > 0;
        };
    }

    /// <summary>The charge as the display writes it: the number, a space and a percent sign.</summary>
    public static string PercentText(int charge) =>
        charge >= 0 && charge < Percents.Length ? Percents[charge] : charge.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";

    private static string[] MakePercents()
    {
        var p = new string[101];
        for (int i = 0; i < p.Length; i++) p[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
        return p;
    }
}
