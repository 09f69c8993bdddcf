namespace Hushwood.Platform;

/// <summary>
/// A clip player: named clips keyed on this object and its children, played one at a time. Clips advance in the
/// frame's animation pass (after the timed waits) on scaled game time, so a pause holds them.
/// </summary>
public sealed class Animation : Component, IPlaybackOwner
{
    /// <summary>The clips this player knows, by name.</summary>
    public List<AnimationClip> clips = new();
    /// <summary>The default clip's name (played by <see cref="Play()"/> and at start when <see cref="playAutomatically"/>).</summary>
    public string clip = "";
    public bool playAutomatically = true;
    /// <summary>Advance on unscaled time (menus that animate while the game is paused).</summary>
    public bool useUnscaledTime;

    internal int slot = -1;
    private AnimationState[] _states = Array.Empty<AnimationState>();
    private AnimationState? _current;
    private int _generation;

    int IPlaybackOwner.Generation => _generation;

    /// <summary>True while any clip plays.</summary>
    public bool isPlaying => _current is not null && _current.playing;

    /// <summary>The clip that plays now (or played last), or null.</summary>
    public AnimationState? Current => _current;

    /// <summary>The playback state of a clip by name (speed, time), or null for a name this player does not know.</summary>
    public AnimationState? this[string name] => Find(name);

    /// <summary>True while the clip of this name plays.</summary>
    public bool IsPlaying(string name) => _current is not null && _current.playing && _current.clip.name == name;

    /// <summary>The clip of this name, or null.</summary>
    public AnimationClip? GetClip(string name) => Find(name)?.clip;

    /// <summary>Seconds one pass of the named clip lasts at speed 1; 0 for a name this player does not know.</summary>
    public float GetClipLength(string name) => Find(name)?.length ?? 0f;

    /// <summary>Sets the playback speed of the named clip (now, and for later plays of it).</summary>
    public void SetSpeed(string name, float speed)
    {
        var s = Find(name);
        if (s is not null && float.IsFinite(speed)) s.speed = speed;
    }

    public void AddClip(AnimationClip newClip)
    {
        ArgumentNullException.ThrowIfNull(newClip);
        clips.Add(newClip);
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => Play(clip);

    /// <summary>
    /// Plays the named clip from its start and stops any other. A clip that is already playing carries on where it
    /// is (so calling this every frame keeps a cycle going). False, and nothing changes, for an unknown name.
    /// </summary>
    public bool Play(string name)
    {
        var s = Find(name);
        if (s is null) return false;
        if (ReferenceEquals(s, _current) && s.playing) return true;
        Begin(s);
        return true;
    }

    /// <summary>Starts the named clip over from its beginning, even if it is playing.</summary>
    public bool Rewind(string name)
    {
        var s = Find(name);
        if (s is null) return false;
        Begin(s);
        return true;
    }

    /// <summary>Stops whatever plays; the object keeps its current pose.</summary>
    public void Stop()
    {
        if (_current is null || !_current.playing) return;
        _current.playing = false;
        _generation++;
    }

    /// <summary>Stops the named clip if it is the one playing.</summary>
    public void Stop(string name)
    {
        if (IsPlaying(name)) Stop();
    }

    /// <summary>Applies the pose of the current clip at its current time, at once.</summary>
    public void Sample()
    {
        if (_current is null) return;
        Prepare(_current);
        SampleAt(_current, LocalTime(_current, _current.timeAccumulated));
    }

    private void Begin(AnimationState s)
    {
        if (_current is not null) _current.playing = false;
        _current = s;
        s.playing = true;
        s.justStarted = true;
        s.timeAccumulated = s.speed < 0f && s.wrapMode is WrapMode.Once or WrapMode.ClampForever ? s.length : 0.0;
        _generation++;
    }

    private AnimationState? Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var states = States();
        for (int i = 0; i < states.Length; i++)
            if (states[i].clip.name == name) return states[i];
        return null;
    }

    // Clips may be edited after the first look (scene overrides, AddClip): states follow the list by identity.
    private AnimationState[] States()
    {
        var list = clips;
        bool same = list is not null && list.Count == _states.Length;
        if (same)
            for (int i = 0; i < _states.Length; i++)
                if (!ReferenceEquals(_states[i].clip, list![i])) { same = false; break; }
        if (same) return _states;
        var old = _states;
        var made = new List<AnimationState>();
        if (list is not null)
            foreach (var c in list)
            {
                if (c is null) continue;
                AnimationState? kept = null;
                foreach (var o in old) if (ReferenceEquals(o.clip, c)) { kept = o; break; }
                made.Add(kept ?? new AnimationState(c));
            }
        _states = made.ToArray();
        if (_current is not null && Array.IndexOf(_states, _current) < 0) _current = null;
        return _states;
    }

    protected override void OnEnable()
    {
        World.AnimationRuntime.PlayerEnabled(this);
        if (playAutomatically && !isPlaying) Play(clip);
    }

    protected override void OnDisable() => World.AnimationRuntime.PlayerDisabled(this);

    private void Prepare(AnimationState s)
    {
        if (s.curves is not null) return;
        s.curves = ClipResolver.ResolveCurves(s.clip, GameObject, Log);
        s.events = EventTrack.Resolve(s.clip.events, GameObject, Log, "Animation");
    }

    /// <summary>The animation pass: moves the current clip on by <paramref name="scaledDt"/> (or the unscaled time), samples it and fires its events.</summary>
    internal void Advance(float scaledDt, float unscaledDt)
    {
        var s = _current;
        if (s is null || !s.playing) return;
        Prepare(s);
        float dt = useUnscaledTime ? unscaledDt : scaledDt;
        float len = s.length;
        double from = s.timeAccumulated;
        double to = from + (double)dt * s.speed;
        bool includeStart = s.justStarted;
        s.justStarted = false;
        bool ends = false;
        if (s.wrapMode is WrapMode.Once or WrapMode.ClampForever || len <= 1e-6f)
        {
            const double eps = 1e-5;
            if (to >= len - eps) { to = len; ends = s.speed >= 0f; }
            else if (to <= eps && s.speed < 0f) { to = 0; ends = true; }
            if (s.wrapMode == WrapMode.ClampForever && len > 1e-6f) ends = false;
        }
        s.timeAccumulated = to;
        int generation = _generation;
        SampleAt(s, LocalTime(s, to));
        if (_generation != generation) return; // a curve switched this object off or on and that changed playback
        if (ends)
        {
            s.playing = false;
            _generation++;
        }
        // The owner itself names it in an error line: formatting a name every frame would allocate.
        EventFiring.Fire(s.events!, from, to, includeStart, len, s.wrapMode, this, Log, this);
    }

    private static float LocalTime(AnimationState s, double t)
    {
        float len = s.length;
        if (len <= 1e-6f) return 0f;
        switch (s.wrapMode)
        {
            case WrapMode.Loop:
            {
                double r = t - Math.Floor(t / len) * len;
                return (float)r;
            }
            case WrapMode.PingPong:
            {
                double pass = Math.Floor(t / len);
                double r = t - pass * len;
                return (float)(((long)pass & 1) == 0 ? r : len - r);
            }
            default:
                return (float)Math.Clamp(t, 0.0, len);
        }
    }

    private static void SampleAt(AnimationState s, float t)
    {
        var curves = s.curves!;
        for (int i = 0; i < curves.Length; i++) curves[i].Sample(t);
    }
}
