/*
 * Checks the two helpers that make paths and error reasons readable: one shortens the home folder
 * to a tilde, the other drops quoted paths from an exception's message. Both are called on plain
 * strings, with no host or files.
 */
using Tessel.App;

namespace Game.Tests.App;

public sealed class PathTextTests
{
    /// <summary>
    /// The home folder matches whole folder names, so /home/anna is not shortened by /home/ann. A
    /// trailing slash on the home folder is ignored, and an empty home folder leaves the path
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("/home/ann/.local/share/Bramblewick/shot.png", "/home/ann", "~/.local/share/Bramblewick/shot.png")]
    [InlineData("/home/ann", "/home/ann/", "~")]
    [InlineData("/home/anna/shot.png", "/home/ann", "/home/anna/shot.png")]
    [InlineData("/tmp/tmp.x1/shot.png", "/home/ann", "/tmp/tmp.x1/shot.png")]
    [InlineData("/srv/shot.png", "", "/srv/shot.png")]
    public void The_home_folder_is_written_as_a_person_knows_it(string path, string home, string shown)
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(shown, PathText.ForPeople(path, home));
    }

    /// <summary>
    /// The words after a quoted path stay, while a colon that led up to the path goes with it.
    /// </summary>
    [Theory]
    [InlineData("Access to the path '/tmp/ro/bramblewick_save.sav.tmp-1a2b' is denied.", "Access to the path is denied.")]
    [InlineData("Read-only file system : '/tmp/ro/bramblewick_save.sav'", "Read-only file system")]
    [InlineData("No space left on device", "No space left on device")]
    public void The_reason_leaves_out_the_paths_it_quotes(string message, string reason) =>
        Assert.Equal(reason, PathText.Reason(new IOException(message)));
}
