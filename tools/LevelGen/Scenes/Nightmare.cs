namespace Hushwood.LevelGen;

/// <summary>
/// "Nightmare": the first level hunted by the stalker's older twin, a harder night reached from the main menu. It
/// keeps its walking pace in a chase, unlocks the doors it meets, and when it sees the player hide it goes to the
/// hiding place and waits: a player still in a bed is killed there, one in a chest or the wardrobe pulled out.
/// </summary>
internal static class Nightmare
{
    public const string Name = "Nightmare";

    public static Scene Build(Humanoid humanoid) => new(Level.Objects(humanoid, Name, Level.Hunter.Twin));
}
