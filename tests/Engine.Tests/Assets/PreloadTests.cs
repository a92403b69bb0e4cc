/*
 * Checks reading files ahead on workers and handing the results to a later `Load`. `Store`
 * registers a reader for .note files that counts its runs in `_reads`, so a test can tell a
 * handed-over result from a fresh read. The tests cover an unchanged file, a file edited in
 * between, a file whose read fails, and a type without a reader.
 */
using Tessel.Engine;

namespace Engine.Tests.Assets;

/// <summary>Files read ahead on worker threads: handed over once, read again when they changed or failed.</summary>
public sealed class PreloadTests : IDisposable
{
    private sealed record Note(string Text);
    private sealed record Unregistered;

    private readonly TestAssets _assets = new();
    private int _reads;

    public void Dispose() => _assets.Dispose();

    private ResourceStore Store()
    {
        var store = new ResourceStore(_assets.Root);
        store.Register([".note"], file =>
        {
            // The reader runs on worker threads, possibly for two files at once, so a plain
            // increment could lose a count.
            Interlocked.Increment(ref _reads);
            var text = File.ReadAllText(file);
            return text == "broken" ? throw new AssetException(new AssetPlace(file), "broken note") : new Note(text);
        });
        return store;
    }

    [Fact]
    public void A_file_read_ahead_is_handed_over_without_reading_it_again()
    {
        _assets.Write("Notes/Deep/A.note", "first").Write("Notes/B.note", "second");
        var store = Store();
        store.PreloadAll<Note>();
        Assert.Equal("first", store.Load<Note>("Notes/Deep/A").Text);
        Assert.Equal("second", store.Load<Note>("Notes/B").Text);
        // Two files, two reads: neither load read its file again. A.note lies in a subfolder, so
        // reading ahead has to go below the top level.
        Assert.Equal(2, _reads);
    }

    [Fact]
    public void A_file_changed_after_it_was_read_ahead_is_read_again()
    {
        _assets.Write("Notes/A.note", "old");
        var store = Store();
        store.PreloadAll<Note>();
        // Waits for the worker to get to the file. If the edit came first, the worker could pick
        // up the new text and the count would stay at 1.
        SpinWait.SpinUntil(() => Volatile.Read(ref _reads) == 1, TimeSpan.FromSeconds(10));
        _assets.Write("Notes/A.note", "changed since");
        // A write time one minute ahead makes the change visible even where both writes would get
        // the same timestamp.
        File.SetLastWriteTimeUtc(Path.Combine(_assets.Root, "Notes/A.note"), DateTime.UtcNow.AddMinutes(1));
        Assert.Equal("changed since", store.Load<Note>("Notes/A").Text);
        Assert.Equal(2, _reads);
    }

    [Fact]
    public void A_file_that_failed_ahead_reports_its_own_error_when_loaded()
    {
        _assets.Write("Notes/A.note", "broken");
        var store = Store();
        store.PreloadAll<Note>();
        // `PreloadAll` itself does not throw for a bad file; the error comes out at the `Load`
        // that needs it.
        var e = Assert.Throws<AssetException>(() => store.Load<Note>("Notes/A"));
        Assert.Contains("broken note", e.Message);
        Assert.Contains("A.note", e.Message);
    }

    /// <summary>
    /// `Unregistered` has no reader tied to a file extension, so there are no files to look for and
    /// the call fails at once.
    /// </summary>
    [Fact]
    public void Only_a_kind_read_from_files_of_its_own_can_be_read_ahead() =>
        Assert.Throws<InvalidOperationException>(() => Store().PreloadAll<Unregistered>());
}
