using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>The level's item records: which hand anchor each item id is held at. The first record of an id wins.</summary>
public sealed class ItemsDatabase : Component
{
    public List<Database> Items = new();
}
