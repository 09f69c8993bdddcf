/*
 * Regenerates the level files from one table that pairs a relative file name with a function
 * building its JSON tree. The arguments choose the assets folder and the mode, then the loop
 * builds each entry in turn, has SceneWriter turn it into bytes, and either compares those with
 * the file on disk or replaces it. The humanoid is read once, before the table, because several
 * builders share it. The exit code is 0 for success, 1 when --check finds stale files, and 2 for a
 * bad argument or no assets folder.
 */
using System.Text.Json.Nodes;
using Hushwood.Game;
using Hushwood.LevelGen;

// Writes the generated scene and template files under assets/ (the hand-written ones it leaves alone), or with
// --check only says which of them differ from what it would write.
const string usage = """
    usage: dotnet run --project tools/LevelGen [-- [--assets DIR] [--check]]
      --assets DIR  the assets folder (default: assets/ of the repository around the current folder)
      --check       write nothing; exit 1 naming every generated file that is missing or differs
    """;

string? assets = null;
bool check = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check": check = true; break;
        // With nothing after it, --assets fails the guard and falls to the default case, so it
        // ends with code 2 instead of reading past the array.
        case "--assets" when i + 1 < args.Length: assets = args[++i]; break;
        case "--help" or "-h": Console.WriteLine(usage); return 0;
        default: Console.Error.WriteLine($"unknown argument \"{args[i]}\"\n{usage}"); return 2;
    }
}
// Null here means no --assets was given. The check that follows catches both a failed search and a
// folder that does not exist.
assets ??= FindAssets(Directory.GetCurrentDirectory());
if (assets is null || !Directory.Exists(assets))
{
    Console.Error.WriteLine("no assets folder: run from the repository or give --assets DIR");
    return 2;
}

var humanoid = Humanoid.Read(assets);
(string File, Func<JsonNode> Build)[] files =
[
    (Path.Combine("templates", House.TemplateName + ".json"), () => Generated.Template(House.Template())),
    (Path.Combine("templates", Doors.TemplateName + ".json"), () => Generated.Template(Doors.Template())),
    (Scene(PrefKeys.FirstLevelSceneName), () => new Scene(Level.Objects(humanoid, PrefKeys.FirstLevelSceneName, Level.Hunter.Stalker)).ToJson()),
    (Scene(Nightmare.Name), () => Nightmare.Build(humanoid).ToJson()),
    (Scene(PrefKeys.MainMenuSceneName), () => MainMenuScene.Build().ToJson()),
    (Scene(PrefKeys.LoadSceneName), () => LoadingScene.Build(start: false).ToJson()),
    (Scene(LoadingScene.StartName), () => LoadingScene.Build(start: true).ToJson()),
    (Scene(WalkerScene.Name), () => WalkerScene.Build().ToJson()),
    (Scene(ZombieHouse.Name), () => ZombieHouse.Build(humanoid).ToJson()),
    (Scene(PreviewScene.Name), () => PreviewScene.Build(humanoid).ToJson()),
    (Scene(LockpickDemo.Name), () => LockpickDemo.Build().ToJson()),
];

int stale = 0;
foreach (var (file, build) in files)
{
    string path = Path.Combine(assets, file);
    // The builder runs only now, so one that throws leaves the entries before it already written.
    byte[] bytes = SceneWriter.Bytes(build());
    if (check)
    {
        // The comparison is byte for byte: a file with CRLF line endings counts as different even
        // if its JSON is equal.
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) continue;
        Console.Error.WriteLine($"{path}: {(File.Exists(path) ? "differs from what the generator writes" : "missing")}");
        stale++;
        continue;
    }
    // Beside the target, then renamed over it: an interrupted run leaves the old file whole.
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    string temporary = path + ".tmp";
    File.WriteAllBytes(temporary, bytes);
    File.Move(temporary, path, overwrite: true);
    Console.WriteLine($"wrote {path} ({bytes.Length} bytes)");
}
if (check)
{
    if (stale > 0)
    {
        Console.Error.WriteLine($"{stale} generated file(s) out of date: run dotnet run --project tools/LevelGen and commit the result");
        return 1;
    }
    Console.WriteLine($"{files.Length} generated files up to date");
}
return 0;

static string Scene(string name) => Path.Combine("scenes", name + ".json");

// The assets folder of the repository that holds the current folder.
static string? FindAssets(string from)
{
    // Climbs until the solution file turns up; the Parent of a drive's root is null, which ends
    // the search.
    for (var dir = new DirectoryInfo(from); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Hushwood.slnx"))) return Path.Combine(dir.FullName, "assets");
    return null;
}
