/*
 * Exercises PreferenceStore against real files in a temporary folder: typed values, when changes
 * reach the disk, and what happens to files it cannot use. Loading happens on construction, so the
 * tests prepare the folder first, then open a store, and open another to see what was really
 * written. A rejected file is moved to a name with a ".corrupt-" timestamp, one line is logged,
 * and the store starts empty. The last test covers how UserPaths picks the folders.
 */
using Hushwood.Engine;
using Hushwood.Tests.IO;
using Xunit;

namespace Hushwood.Tests.Preferences;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case its own folder.
    /// It is only named here; tests that plant a file must create it first, while Save makes it
    /// when needed.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hushwood-prefs-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, PreferenceStore.FileName);

    public void Dispose()
    {
        // A test that writes nothing leaves no folder behind, so its absence is not an error.
        try { Directory.Delete(_dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// Every call loads the file anew, so reading through a second store proves the value reached
    /// the disk and not just the first store's memory.
    /// </summary>
    private PreferenceStore Open(EngineLog? log = null) => new(_dir, log ?? new EngineLog());

    [Fact]
    public void Missing_keys_read_as_zero_and_empty_and_no_file_is_made_until_a_change()
    {
        var log = new EngineLog();
        var prefs = Open(log);
        Assert.False(prefs.HasKey("Volume"));
        Assert.Equal(0, prefs.GetInt("HasSaveGame"));
        Assert.Equal(0f, prefs.GetFloat("Sensitivity"));
        Assert.Equal("", prefs.GetString("SceneName"));
        // With nothing changed, Save must not create even an empty file.
        prefs.Save();
        Assert.False(File.Exists(FilePath));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Values_survive_into_a_new_store_with_their_types()
    {
        var prefs = Open();
        prefs.SetInt("HasSaveGame", 1);
        prefs.SetFloat("Volume", 0.35f);
        prefs.SetFloat("Sensitivity", 0.2f);
        prefs.SetString("SceneName", "Scene \"2\" — ü");
        prefs.SetInt("Gone", 7);
        prefs.DeleteKey("Gone");
        prefs.Save();

        var again = Open();
        Assert.Equal(1, again.GetInt("HasSaveGame"));
        Assert.Equal(0.35f, again.GetFloat("Volume"));
        Assert.Equal(0.2f, again.GetFloat("Sensitivity"));
        Assert.Equal("Scene \"2\" — ü", again.GetString("SceneName"));
        Assert.False(again.HasKey("Gone"));
        // A key keeps its type: an int is not read back as a float.
        Assert.Equal(0f, again.GetFloat("HasSaveGame"));
    }

    [Fact]
    public void A_change_is_written_at_the_end_of_its_frame()
    {
        using var world = new World();
        var prefs = Open();
        world.Preferences = prefs;
        // As a system of the world the store takes part in World.Step, which is what writes the
        // change here; the test never calls Save. The first step has nothing to write and leaves
        // no file.
        world.AddSystem(prefs);
        world.Step(0.02f);
        Assert.False(File.Exists(FilePath));
        prefs.SetString("SceneName", "MainMenu");
        Assert.False(File.Exists(FilePath));
        world.Step(0.02f);
        Assert.Equal("MainMenu", Open().GetString("SceneName"));
    }

    [Theory]
    [InlineData("{ \"int\": { \"HasSaveGame\": 1 ")]          // truncated
    [InlineData("")]                                           // empty
    [InlineData("[1, 2, 3]")]                                  // not an object
    [InlineData("{ \"int\": { \"HasSaveGame\": \"yes\" } }")]  // wrong type
    [InlineData("{ \"int\": { \"HasSaveGame\": 1.5 } }")]      // not an int
    [InlineData("{ \"float\": { \"Volume\": 1e400 } }")]       // out of range
    [InlineData("{ \"int\": [] }")]                            // section of the wrong kind
    [InlineData("{ \"int\": { \"a\": { \"b\": { \"c\": { \"d\": 1 } } } } }")] // nested too deep
    public void An_unreadable_file_is_kept_aside_logged_once_and_defaults_are_used(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        var log = new EngineLog();
        // The fixed clock makes the kept file's name predictable: 4 March 2025, 05:06:07 becomes
        // 20250304-050607.
        var prefs = new PreferenceStore(_dir, log, () => new DateTime(2025, 3, 4, 5, 6, 7));

        // In the truncated case this key stands complete before the cut, yet it is absent too: a
        // bad file is dropped whole, with no partly loaded values.
        Assert.False(prefs.HasKey("HasSaveGame"));
        Assert.Equal(0, prefs.GetInt("HasSaveGame"));
        string kept = FilePath + ".corrupt-20250304-050607";
        Assert.True(File.Exists(kept));
        Assert.Equal(content, File.ReadAllText(kept));
        Assert.False(File.Exists(FilePath));
        var line = Assert.Single(log.Lines);
        Assert.Contains("preferences", line);
        Assert.Contains("preferences.json.corrupt-20250304-050607", line);

        // The game goes on: new values are written to a fresh file, the bad one stays as it was.
        prefs.SetFloat("Volume", 1f);
        prefs.Save();
        Assert.Equal(1f, Open().GetFloat("Volume"));
        Assert.Equal(content, File.ReadAllText(kept));
    }

    [Fact]
    public void Broken_utf8_inside_a_key_is_kept_aside_like_any_bad_file()
    {
        // Found by the preferences fuzzer: the parser let the byte through, and reading the key's name threw.
        Directory.CreateDirectory(_dir);
        // 0x89 is a UTF-8 continuation byte and is invalid straight after the plain letter "l".
        // The file is assembled from bytes because writing it as text would encode it correctly.
        File.WriteAllBytes(FilePath, "{ \"float\": { \"Vol"u8.ToArray().Concat(new byte[] { 0x89 }).Concat("ume\": 1 } }"u8.ToArray()).ToArray());
        var log = new EngineLog();
        var prefs = Open(log);
        Assert.False(prefs.HasKey("Volume"));
        Assert.Contains("not valid UTF-8", Assert.Single(log.Lines));
        Assert.Single(Directory.GetFiles(_dir, "preferences.json.corrupt-*"));
    }

    [Fact]
    public void A_file_past_the_size_bound_is_refused()
    {
        Directory.CreateDirectory(_dir);
        // The string value alone fills MaxFileBytes at one byte a character, and the JSON around
        // it goes past the bound. The JSON is otherwise valid, so size is the only ground for
        // refusal.
        File.WriteAllText(FilePath, "{ \"string\": { \"x\": \"" + new string('a', PreferenceStore.MaxFileBytes) + "\" } }");
        var log = new EngineLog();
        var prefs = Open(log);
        Assert.False(prefs.HasKey("x"));
        Assert.Single(log.Lines);
        Assert.Single(Directory.GetFiles(_dir, "preferences.json.corrupt-*"));
    }

    [Fact]
    public void A_named_pipe_in_place_of_the_file_is_kept_aside_without_waiting_for_a_writer()
    {
        Directory.CreateDirectory(_dir);
        NamedPipe.Make(FilePath);
        var log = new EngineLog();
        PreferenceStore? prefs = null;
        // Opening a pipe for reading normally blocks until a writer appears. The open therefore
        // runs inside the helper, which reports whether it returned, and the closure hands the
        // store out for the checks below.
        Assert.True(NamedPipe.ReturnsWithoutAWriter(FilePath, () => prefs = Open(log)), "the store waited on the pipe");
        Assert.False(prefs!.HasKey("Volume"));
        Assert.Contains("not a regular file", Assert.Single(log.Lines));
        Assert.Single(Directory.GetFileSystemEntries(_dir, "preferences.json.corrupt-*"));
    }

    [Fact]
    public void A_byte_order_mark_before_the_file_is_read_past_as_scene_files_do()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "{ \"float\": { \"Volume\": 0.5 } }", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Confirms the mark is really on disk (it starts with 0xEF); without it the test would
        // pass and prove nothing.
        Assert.Equal(0xEF, File.ReadAllBytes(FilePath)[0]);
        var log = new EngineLog();
        Assert.Equal(0.5f, Open(log).GetFloat("Volume"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Two_bad_files_in_the_same_second_are_both_kept()
    {
        Directory.CreateDirectory(_dir);
        var when = new DateTime(2025, 1, 1, 0, 0, 0);
        File.WriteAllText(FilePath, "first");
        // Only the constructor's side effect matters: it moves the bad file aside, which frees the
        // path for the second one. Both stores get the same time, so the second must find another
        // name instead of overwriting the first.
        _ = new PreferenceStore(_dir, new EngineLog(), () => when);
        File.WriteAllText(FilePath, "second");
        _ = new PreferenceStore(_dir, new EngineLog(), () => when);
        var kept = Directory.GetFiles(_dir, "preferences.json.corrupt-*");
        Assert.Equal(2, kept.Length);
        // Contents are sorted because directory listings come in no guaranteed order.
        Assert.Equal(new[] { "first", "second" }, kept.Select(File.ReadAllText).Order().ToArray());
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_whole_and_is_logged_once()
    {
        var prefs = Open();
        prefs.SetInt("HasSaveGame", 1);
        prefs.Save();
        string before = File.ReadAllText(FilePath);

        // A directory where the temporary file must go makes every write fail before the rename.
        Directory.CreateDirectory(Hushwood.Platform.AtomicFile.TemporaryPathFor(FilePath));
        var log = new EngineLog();
        // Opened after the good save, so it starts with 1 loaded; reading is unaffected by the
        // blocked temporary path.
        var failing = Open(log);
        failing.SetInt("HasSaveGame", 0);
        failing.Save();
        // A new value gives the second Save something to write, so it fails again, and the single
        // log line shows that repeated failures stay quiet.
        failing.SetInt("HasSaveGame", 2);
        failing.Save();

        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.Single(log.Lines);
        Assert.Equal(1, Open().GetInt("HasSaveGame"));

        // Once the obstacle is gone the next change is written.
        Directory.Delete(Hushwood.Platform.AtomicFile.TemporaryPathFor(FilePath));
        // The same store instance recovers: earlier failures do not stop it from writing later.
        failing.SetInt("HasSaveGame", 3);
        failing.Save();
        Assert.Equal(3, Open().GetInt("HasSaveGame"));
    }

    [Fact]
    public void Data_override_puts_config_and_data_in_the_same_folder()
    {
        var paths = UserPaths.Resolve(_dir);
        Assert.Equal(Path.GetFullPath(_dir), paths.ConfigDir);
        Assert.Equal(Path.GetFullPath(_dir), paths.DataDir);
        // Without an override the two folders differ but both end in AppFolder.
        var user = UserPaths.Resolve(null);
        Assert.EndsWith(UserPaths.AppFolder, user.ConfigDir);
        Assert.EndsWith(UserPaths.AppFolder, user.DataDir);
        Assert.NotEqual(user.ConfigDir, user.DataDir);
    }
}
