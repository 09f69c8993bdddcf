using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// A hinged door. It swings open away from the side it is used from (<see cref="openNameA"/> from side A, id 0;
/// <see cref="openNameB"/> from any other side) and closes with the clip that matches the way it opened. A key
/// lock (<see cref="locked"/>, undone with item <see cref="keyID"/>) and any number of padlocks
/// (<see cref="locksCount"/>) keep it shut; a shut door only rattles. Its two <see cref="DoorSiders"/> pass on the
/// player's presses and the stalker's approach. No per-frame step: a door costs nothing until it is used.
/// Its leaf is a gate in the navigation mesh: shut, it stops every agent; agents that open doors plan through it
/// when it is only shut (<see cref="GateLock"/> 0), locked with a key (1) or held by padlocks (2).
/// </summary>
public sealed class Door : Component, INavMeshGate
{
    public const int Closed = 0;
    public const int OpenFromA = 1;
    public const int OpenFromB = 2;

    public Animation animationDoor = null!;
    public string openNameA = "";
    public string openNameB = "";
    public string closeNameA = "";
    public string closeNameB = "";
    public string tryOpenName = "";
    public bool locked;
    public AudioClip? openSound;
    public AudioClip? closeSound;
    public AudioClip? tryOpenSound;
    public AudioClip? unlockSound;
    public int keyID;
    /// <summary>0 closed, 1 open from side A, 2 open from side B.</summary>
    public int state;
    /// <summary>Padlocks still on the door; each one opened counts it down.</summary>
    public int locksCount;
    /// <summary>The key-lock model, removed once the key lock is undone.</summary>
    public GameObject? Lock;
    /// <summary>Switched on when the key lock is undone (a cut-scene).</summary>
    public GameObject? CatScene;
    /// <summary>Trying the door without its key shows the key hint.</summary>
    public bool TextKeyTrue;
    /// <summary>Undoing the key lock ends the level and loads <see cref="levelSceneName"/>.</summary>
    public bool NextLevel;
    public string levelSceneName = "";

    /// <summary>Creation step: every door starts closed, whatever the scene says.</summary>
    protected override void Awake() => state = Closed;

    public bool GateClosed => state == Closed;

    public int GateLock => locksCount != 0 ? 2 : locked ? 1 : 0;

    /// <summary>Opens, closes or refuses. A door in mid-swing ignores the press, so it cannot be reversed.</summary>
    public void InteractDoor(int sideID)
    {
        if (animationDoor.isPlaying) return;
        if (locked || locksCount != 0)
        {
            Audio.PlayClipAtPoint(tryOpenSound, Transform.Position);
            animationDoor.Play(tryOpenName);
            return;
        }
        if (state == Closed)
        {
            Audio.PlayClipAtPoint(openSound, Transform.Position);
            bool fromA = sideID == 0;
            animationDoor.Play(fromA ? openNameA : openNameB);
            state = fromA ? OpenFromA : OpenFromB;
        }
        else
        {
            // Whichever side it is closed from, it swings back the way it came.
            Audio.PlayClipAtPoint(closeSound, Transform.Position);
            animationDoor.Play(state == OpenFromA ? closeNameA : closeNameB);
            state = Closed;
        }
    }

    /// <summary>Undoes the key lock (the door stays shut); a level-exit door loads the next level at once.</summary>
    public void UnlockDoor()
    {
        Audio.PlayClipAtPoint(unlockSound, Transform.Position);
        locked = false;
        if (Lock is not null) Destroy(Lock);
        if (CatScene is not null) CatScene.SetActive(true);
        if (NextLevel)
        {
            Preferences.SetString(PrefKeys.SceneName, levelSceneName);
            Scenes.LoadScene(PrefKeys.LoadSceneName);
        }
    }

    /// <summary>With no padlock left, a door that has a rigid body is handed over to physics.</summary>
    public void UpdateState()
    {
        if (locksCount > 0) return;
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.isKinematic = false;
    }

    /// <summary>After a saved game is restored: an open door swings open again, then the padlock rule.</summary>
    public void LoadState()
    {
        if (animationDoor is not null)
        {
            if (state == OpenFromA) animationDoor.Play(openNameA);
            else if (state == OpenFromB) animationDoor.Play(openNameB);
        }
        UpdateState();
    }
}
