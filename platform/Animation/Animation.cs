namespace Hushwood.Platform;

/// <summary>
/// A clip player: named clips keyed on this object and its children, played one at a time. Clips advance in the
/// frame's animation pass (after the timed waits) on scaled game time, so a pause holds them. The engine runs
/// that pass; this component holds the clips and which one plays where.
/// </summary>
public sealed class Animation : Component
{
    /// <summary>The clips this player knows, by name.</summary>
    public List<AnimationClip> clips = new();
    /// <summary>The default clip's name (played by <see cref="Play()"/> and at start when <see cref="playAutomatically"/>).</summary>
    public string clip = "";
    public bool playAutomatically = true;
    /// <summary>Advance on unscaled time (menus that animate while the game is paused).</summary>
    public bool useUnscaledTime;

    /// <summary>The engine's playback of this player (its slot in the animation pass).</summary>
    internal object? runtime;
    /// <summary>Counts every change of what plays, so the pass notices an event that started or stopped a clip.</summary>
    internal int generation;
    private AnimationState[] _states = Array.Empty<AnimationState>();
    private AnimationState? _current;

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
        generation++;
    }

    /// <summary>Stops the named clip if it is the one playing.</summary>
    public void Stop(string name)
    {
        if (IsPlaying(name)) Stop();
    }

    /// <summary>Applies the pose of the current clip at its current time, at once.</summary>
    public void Sample()
    {
        if (_current is not null) World.AnimationRuntime.Sample(this);
    }

    private void Begin(AnimationState s)
    {
        if (_current is not null) _current.playing = false;
        _current = s;
        s.playing = true;
        s.justStarted = true;
        s.timeAccumulated = s.speed < 0f && s.wrapMode is WrapMode.Once or WrapMode.ClampForever ? s.length : 0.0;
        generation++;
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
}
