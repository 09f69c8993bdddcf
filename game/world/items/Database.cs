namespace Hushwood.Game;

/// <summary>One item record of the <see cref="ItemsDatabase"/>.</summary>
public sealed class Database
{
    public string name = "";
    public int id;
    /// <summary>Template the item is made from; kept for the level's designers, nothing reads it.</summary>
    public string itemPrefab = "";
    /// <summary>Index into the inventory's hand anchors.</summary>
    public int handPosID;
}
