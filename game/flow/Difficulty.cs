using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// The difficulty chosen at New game, put into the level's own values as it is created: the stalker's sight and
/// hearing ranges, its patrol speed, how long it keeps after a player it lost, and the lives. Normal leaves the
/// level as it was tuned; easy and hard scale those values by the factors below. It sits beside the level's
/// <see cref="GameControll"/>, ahead of the stalker in the scene, so the stalker wakes with its values already set.
/// </summary>
public sealed class Difficulty : Component
{
    public GameControll gameControll = null!;
    public int easyLives = 5;
    public int hardLives = 2;
    /// <summary>Sight and hearing ranges.</summary>
    public float easySenses = 0.7f;
    public float hardSenses = 1.3f;
    public float easyPatrolSpeed = 0.8f;
    public float hardPatrolSpeed = 1.2f;
    /// <summary>How long it keeps after the player once it loses sight (<see cref="Stalker.lostTime"/>).</summary>
    public float easyLostTime = 0.5f;
    public float hardLostTime = 1.75f;

    public DifficultyLevel Level { get; private set; } = DifficultyLevel.Normal;

    /// <summary>Creation step: the stored difficulty into the level's values.</summary>
    protected override void Awake()
    {
        Level = (DifficultyLevel)PlayerSettings.ReadInt(Preferences, Log, PlayerSettings.Difficulty);
        if (Level == DifficultyLevel.Normal) return;
        bool easy = Level == DifficultyLevel.Easy;
        gameControll.lifeCount = easy ? easyLives : hardLives;
        if (gameControll.enemy is not { } stalker) return;
        float senses = easy ? easySenses : hardSenses;
        stalker.seeDistance *= senses;
        stalker.closeDistance *= senses;
        stalker.walkSpeed *= easy ? easyPatrolSpeed : hardPatrolSpeed;
        stalker.lostTime *= easy ? easyLostTime : hardLostTime;
        // Woken already (placed ahead of this in a scene): its agent walks at the patrol speed it took then.
        if (stalker.agent is { } agent) agent.speed = stalker.walkSpeed;
    }
}
