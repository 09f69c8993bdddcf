/*
 * Checks that BoundedFile reads regular files up to a byte limit and answers the refused cases
 * here with null and a failure kind instead of an exception. The cases work in a temporary folder:
 * xUnit makes a new instance for each one, so each has its own folder, which Dispose removes.
 * NamedPipe supplies the pipe and frees a reader stuck on it.
 */
using Hushwood.Platform;
using Xunit;

namespace Hushwood.Tests.IO;

public sealed class BoundedFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hushwood-bounded-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name) => Path.Combine(_dir, name);

    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    [InlineData(1001)]
    public void A_regular_file_is_read_whole_up_to_the_bound_and_refused_past_it(int size)
    {
        var bytes = new byte[size];
        new Random(size).NextBytes(bytes);
        File.WriteAllBytes(PathOf("f"), bytes);
        var read = BoundedFile.TryRead(PathOf("f"), 1000, out string problem, out var failure);
        if (size <= 1000)
        {
            // For size 0 this is an empty array, not null, because null means the read was
            // refused.
            Assert.Equal(bytes, read);
            Assert.Equal(BoundedFile.Failure.None, failure);
        }
        else
        {
            Assert.Null(read);
            Assert.Equal(BoundedFile.Failure.TooLarge, failure);
            Assert.Contains("more than 1000", problem);
        }
    }

    [Fact]
    public void Things_that_are_not_regular_files_are_never_opened()
    {
        NamedPipe.Make(PathOf("pipe"));
        Directory.CreateDirectory(PathOf("folder"));
        // Opening a pipe for reading blocks until a writer comes, and /dev/zero never ends, so
        // both must be recognised before they are opened.
        foreach (var path in new[] { PathOf("pipe"), "/dev/zero", PathOf("folder") })
        {
            byte[]? read = null;
            string problem = "";
            var failure = BoundedFile.Failure.None;
            // The pipe's path is passed for all three, since the helper uses it only to release a
            // reader that is blocked.
            Assert.True(NamedPipe.ReturnsWithoutAWriter(PathOf("pipe"), () => read = BoundedFile.TryRead(path, 1 << 20, out problem, out failure)),
                $"{path}: the read waited for a writer");
            Assert.Null(read);
            Assert.Equal((BoundedFile.Failure.NotAFile, "not a regular file"), (failure, problem));
        }
        Assert.True(BoundedFile.Exists(PathOf("pipe")));
    }

    [Fact]
    public void A_missing_file_says_so()
    {
        // The parent folder is missing too, and that must also count as Missing.
        Assert.Null(BoundedFile.TryRead(PathOf("nothing/here"), 10, out _, out var failure));
        Assert.Equal(BoundedFile.Failure.Missing, failure);
        Assert.False(BoundedFile.Exists(PathOf("nothing")));
    }

    [Fact]
    public void Text_loses_its_byte_order_mark()
    {
        File.WriteAllBytes(PathOf("t"), [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i']);
        Assert.Equal("hi", BoundedFile.TryReadText(PathOf("t"), 10, out _, out _));
    }
}
