namespace Hushwood.Game;

/// <summary>
/// A component that keeps state of its own in a saved game: the flashlight's charge, the puzzle's solved flag, a
/// lock-picking box, the lock-pick count. Put it on an object that carries an <see cref="ObjectSaveID"/> (of any
/// kind; <c>switchable</c> when nothing else fits); its state goes into that object's record as a child element
/// named <see cref="SaveName"/>:
/// <code>&lt;instance id="123" active="true"&gt;&lt;LightF charge="52" time="1.5" lit="false"/&gt;&lt;/instance&gt;</code>
/// Restoring has two steps, so a bad file changes nothing: <see cref="ReadState"/> only reads and checks, and
/// hands back the step that puts the state in place; the save manager runs those steps once the whole file has
/// been checked, after every start step of the level has run (so nothing that starts with the scene overwrites
/// them). A record without the element (a save made before the component kept anything) leaves the component as
/// the scene made it.
/// </summary>
public interface ISavedState
{
    /// <summary>The element's name, unique among the saved components of one object; the class name will do.</summary>
    string SaveName { get; }

    /// <summary>Writes the state as attributes of <paramref name="record"/> (its element is already named).</summary>
    void WriteState(SaveRecord record);

    /// <summary>
    /// Reads what <see cref="WriteState"/> wrote, checking every value (<see cref="SaveRecord.Int"/> with its
    /// range, and so on), and returns the step that puts it back. Nothing in the level may change here. When the
    /// record comes out <see cref="SaveRecord.Failed"/> the returned step is never run and the file is refused.
    /// </summary>
    Action ReadState(SaveRecord record);
}
