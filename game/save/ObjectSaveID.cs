using System.Numerics;
using System.Xml.Linq;
using Hushwood.Platform;

namespace Hushwood.Game;

/// <summary>
/// Marks an object whose state outlives the level in a saved game: a number unique in the scene and what kind of
/// state it has. It registers with the scene's <see cref="SaveGameManager"/> when created and leaves its list when
/// destroyed, so the list holds live objects in creation order.
/// </summary>
public sealed class ObjectSaveID : Component
{
    public int objectID;
    public ObjectType objectType = ObjectType.door;
    private SaveGameManager? saveManager;

    protected override void Awake()
    {
        // A scene without a save manager (a test room, the preview) simply keeps nothing.
        saveManager = World.FindObjectOfType<SaveGameManager>();
        saveManager?.objectsToSave.Add(this);
    }

    protected override void OnDestroy() => saveManager?.objectsToSave.Remove(this);

    /// <summary>This object's "instance" record, or null for a kind this build does not know.</summary>
    public XElement? GetElement()
    {
        var e = new XElement("instance", new XAttribute("id", SaveNumbers.Integer(objectID)));
        switch (objectType)
        {
            case ObjectType.item:
                AddPosition(e);
                AddRotation(e);
                // Held in the hand, it goes back into the hand: its hand-anchor position alone would leave it
                // hanging in the air where the player stood.
                if (saveManager?.HandItem == GameObject) e.Add(new XAttribute("hand", SaveNumbers.Truth(true)));
                break;
            case ObjectType.door:
                var door = GetComponent<Door>();
                e.Add(new XAttribute("locked", SaveNumbers.Truth(door?.locked ?? false)),
                      new XAttribute("state", SaveNumbers.Integer(door?.state ?? 0)),
                      new XAttribute("locks", SaveNumbers.Integer(door?.locksCount ?? 0)));
                break;
            case ObjectType.switchable:
                break;
            case ObjectType.puzzle:
                AddPosition(e);
                e.Add(new XAttribute("puzzleID", SaveNumbers.Integer(GetComponent<PuzzleBlock>()?.ID ?? 0)));
                break;
            case ObjectType.locks:
                AddPosition(e);
                AddRotation(e);
                e.Add(new XAttribute("lockState", SaveNumbers.Truth(GetComponent<Lock>()?.isOpen ?? false)));
                break;
            case ObjectType.triggerEvent:
                e.Add(new XAttribute("state", SaveNumbers.Truth(GetComponent<TriggerEvents>()?.activated ?? false)));
                break;
            case ObjectType.lootBox:
                var box = GetComponent<LV_LootBox>();
                var field = box?.LockField ?? Vector2.Zero;
                e.Add(new XAttribute("open", SaveNumbers.Truth(box?.isOpen ?? false)),
                      new XAttribute("drawn", SaveNumbers.Truth(box?.HasBeenGenerated ?? false)),
                      new XAttribute("lo", SaveNumbers.Real(field.X)), new XAttribute("hi", SaveNumbers.Real(field.Y)));
                break;
            case ObjectType.chest:
                e.Add(new XAttribute("open", SaveNumbers.Truth(GetComponent<Chest>()?.IsOpen ?? false)));
                break;
            case ObjectType.kit:
                var generator = KitSave.Generator(GetComponent<LV_Lockvane>());
                e.Add(new XAttribute("picks", SaveNumbers.Integer(World.FindObjectOfType<LV_PlayerItems>()?.amountMultools ?? 0)),
                      new XAttribute("digits", KitSave.Faces(generator, LV_CodeLockGenerator.LockType.NUMBERS)),
                      new XAttribute("symbols", KitSave.Faces(generator, LV_CodeLockGenerator.LockType.WORDS)));
                break;
            default:
                return null;
        }
        return e;
    }

    private void AddPosition(XElement e)
    {
        var p = Transform.Position;
        e.Add(new XAttribute("x", SaveNumbers.Real(p.X)), new XAttribute("y", SaveNumbers.Real(p.Y)),
              new XAttribute("z", SaveNumbers.Real(p.Z)));
    }

    private void AddRotation(XElement e)
    {
        var r = Transform.EulerAngles;
        e.Add(new XAttribute("rx", SaveNumbers.Real(r.X)), new XAttribute("ry", SaveNumbers.Real(r.Y)),
              new XAttribute("rz", SaveNumbers.Real(r.Z)));
    }
}
