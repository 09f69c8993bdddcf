namespace Hushwood.Platform;

/// <summary>
/// What the run report (--report) reads from the scene, answered by the game's own components: the level's
/// controller knows the lives, the player and the stalker; a scene without one may still have a player. The
/// report asks every component that implements it once, at exit, in scene order; for each value the first
/// answer that is not null is the one written.
/// </summary>
public interface IRunReportSource
{
    /// <summary>The lives left in the level, or null.</summary>
    int? ReportedLifeCount => null;

    /// <summary>The player's object while it is in play, or null.</summary>
    GameObject? ReportedPlayer => null;

    /// <summary>The stalker's object while it is in play (not while it is switched off between lives), or null.</summary>
    GameObject? ReportedStalker => null;
}
