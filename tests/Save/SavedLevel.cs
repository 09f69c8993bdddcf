using Hushwood.Engine;
using Hushwood.Game;

namespace Hushwood.Tests.Save;

/// <summary>
/// A bare headless world with a save manager, saving into a folder of its own (a fresh one when null); a second
/// on the same folder is the next run of the same level. What the level holds is the subclass's to add.
/// </summary>
internal abstract class SavedLevel : IDisposable
{
    public readonly string Folder;
    public readonly World World = new(TestGame.Options());
    public readonly SaveGameManager Manager;

    protected SavedLevel(string? folder, string prefix)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        ((HeadlessApplication)World.Application).PersistentDataPath = Folder;
        Manager = World.CreateObject("GameControll").AddComponent<SaveGameManager>();
    }

    public string SavePath => Path.Combine(Folder, "save.xml");

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
