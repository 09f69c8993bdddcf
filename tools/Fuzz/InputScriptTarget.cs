using Hushwood.Engine;
using Hushwood.Platform;

namespace Hushwood.Fuzz;

/// <summary>An --input script parsed, then played for three seconds into a world with a few objects to call.</summary>
internal sealed class InputScriptTarget : ITarget
{
    private readonly string _folder = Scratch.Folder("input");

    public void Run(byte[] data)
    {
        string path = Scratch.Put(_folder, "moves.txt", data);
        InputScript script;
        try { script = InputScript.Load(path); }
        catch (InputScriptException) { return; }
        var world = new World();
        var player = world.CreateObject("Player");
        player.AddComponent<CharacterController>();
        player.AddComponent<AudioSource>();
        world.CreateObject("Root").Transform.SetParent(player.Transform, keepWorld: false);
        world.AddSystem(new InputScriptRunner(script));
        for (int i = 0; i < 30 && !world.Application.QuitRequested; i++) world.Step(0.1f);
        world.Clear();
    }
}
