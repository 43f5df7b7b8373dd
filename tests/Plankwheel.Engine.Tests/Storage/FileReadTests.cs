/*
 * Checks that FileRead.Of returns a regular file whole when it fits the given bound, and otherwise
 * a fault and a message, with no bytes. The tests put a file or a HostileFile into a temporary
 * folder that lasts for one test, read it and compare Fault, Problem and Bytes. Size is tried on
 * both sides of the bound, and also where the size the system states is no guide.
 */
using Plankwheel.Engine.Storage;

namespace Plankwheel.Engine.Tests.Storage;

public sealed class FileReadTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("plankwheel-read-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(HostileFile.Fifo, FileFault.NotRegular, "is not a regular file (a FIFO)")]
    [InlineData(HostileFile.Device, FileFault.NotRegular, "is not a regular file (a character device)")]
    [InlineData(HostileFile.DanglingLink, FileFault.NotRegular, "is not a regular file (a symbolic link to nothing)")]
    [InlineData(HostileFile.HugeSparse, FileFault.TooLarge, "is 3221225472 bytes long, expected at most 1000")]
    [InlineData(HostileFile.Folder, FileFault.Folder, "is a folder, not a file")]
    public async Task What_is_no_regular_file_of_the_bound_is_refused_at_once_without_being_read(string kind, FileFault fault, string problem)
    {
        string path = Path.Combine(_dir, "level.json");
        HostileFile.Make(path, kind);

        // A read that opened the pipe or read the device would never come back.
        (FileRead read, long allocated) = await Task.Run(() =>
        {
            // The counter belongs to the current thread, so both readings and the read between
            // them must stay inside this one lambda.
            long before = GC.GetAllocatedBytesForCurrentThread();
            FileRead read = FileRead.Of(path, 1000);
            return (read, GC.GetAllocatedBytesForCurrentThread() - before);
        }).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(fault, read.Fault);
        Assert.Equal(problem, read.Problem);
        Assert.Empty(read.Bytes);
        // The sparse file claims 3221225472 bytes, so a buffer sized from the file before the
        // bound is checked would go far past 64 KiB.
        Assert.True(allocated < 64 * 1024, $"the read of a {kind} allocated {allocated} bytes");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    [InlineData(5000)]
    public void A_regular_file_up_to_the_bound_is_read_whole(int length)
    {
        string path = Path.Combine(_dir, "racer.json");
        byte[] content = new byte[length];
        // Seeding with the length gives the same bytes on each run, so a failing row can be
        // repeated.
        new Random(length).NextBytes(content);
        File.WriteAllBytes(path, content);

        // The bound is inclusive: the row of 5000 bytes just fits.
        FileRead read = FileRead.Of(path, 5000);

        Assert.True(read.IsRead, read.Problem);
        Assert.Equal(content, read.Bytes);
    }

    [Fact]
    public void One_byte_past_the_bound_is_too_large_and_a_missing_file_is_missing()
    {
        string path = Path.Combine(_dir, "order.json");
        File.WriteAllBytes(path, new byte[1001]);
        Assert.Equal("is 1001 bytes long, expected at most 1000", FileRead.Of(path, 1000).Problem);
        Assert.Equal(FileFault.Missing, FileRead.Of(Path.Combine(_dir, "absent.json"), 1000).Fault);
    }

    [Fact]
    public void A_file_that_says_it_is_empty_is_still_read_up_to_the_bound()
    {
        // Files of /proc give their size as 0 and hold text all the same.
        FileRead read = FileRead.Of("/proc/self/status", 1 << 20);
        Assert.True(read.IsRead, read.Problem);
        Assert.Contains("Name:", System.Text.Encoding.ASCII.GetString(read.Bytes), StringComparison.Ordinal);
        // The stated size of 0 is under the bound of 10, so the excess can only be noticed by
        // counting the bytes as they arrive.
        Assert.Equal(FileFault.TooLarge, FileRead.Of("/proc/self/status", 10).Fault);
    }
}
