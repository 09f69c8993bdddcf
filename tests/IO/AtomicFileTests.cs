using System.Text;
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.IO;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hushwood-atomic-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Two copies of the game saving into one folder at once. With one temporary name shared by every writer, one
    /// would empty the file the other had just filled, and the other would then rename it over the save.
    /// </summary>
    [Fact]
    public async Task Writers_racing_on_one_file_never_leave_it_empty_or_torn_and_never_fail()
    {
        string path = Path.Combine(_dir, "save.xml");
        string[] contents = ["<gen>" + new string('a', 20_000) + "</gen>", "<gen>" + new string('b', 30_000) + "</gen>"];
        AtomicFile.Write(path, s => s.Write(Encoding.UTF8.GetBytes(contents[0])));
        var errors = new List<string>();
        bool done = false;
        var writers = contents.Select(text => Task.Run(() =>
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            for (int i = 0; i < 300; i++)
            {
                try { AtomicFile.Write(path, s => s.Write(bytes)); }
                catch (Exception e) { lock (errors) errors.Add($"write: {e.GetType().Name}: {e.Message}"); }
            }
        })).ToArray();
        var reader = Task.Run(() =>
        {
            while (!Volatile.Read(ref done))
            {
                string seen;
                try { seen = File.ReadAllText(path); }
                catch (IOException e) { lock (errors) errors.Add($"read: {e.Message}"); continue; }
                if (!contents.Contains(seen)) lock (errors) errors.Add($"read {seen.Length} characters that neither writer wrote");
            }
        });
        await Task.WhenAll(writers);
        Volatile.Write(ref done, true);
        await reader;
        Assert.True(errors.Count == 0, $"{errors.Count} problems, the first: {errors.FirstOrDefault()}");
        Assert.Single(Directory.GetFiles(_dir)); // no temporary file left behind
    }
}
