/*
 * Checks the life of an `AudioClip` that decodes on a worker: loading, waiting for samples,
 * unloading, decoding again and failing. `Source` stands in for the file, with content that can be
 * changed, a count of decodes, and a gate that holds the decoder back so the tests do not depend
 * on timing.
 */
using Tessel.Engine;

namespace Engine.Tests.Audio;

public sealed class AudioClipLoadingTests
{
    /// <summary>A clip over a "file" whose samples are whatever <see cref="Content"/> holds when it is decoded.</summary>
    private sealed class Source
    {
        public float[] Content = [0.5f, -0.5f];
        public int Decodes;
        /// <summary>
        /// Open at first, so only a test that closes it makes the decoder wait.
        /// </summary>
        public readonly ManualResetEventSlim Gate = new(initialState: true);

        public AudioClip Clip() => new("Music", 44100, 2, "Music.ogg", _ =>
        {
            Gate.Wait();
            Interlocked.Increment(ref Decodes);
            return Content;
        });
    }

    [Fact]
    public void A_clip_decodes_on_a_worker_and_its_samples_wait_for_it()
    {
        var source = new Source();
        // Closed before the clip is made, so the decode cannot finish early and `IsLoaded` is
        // certain to be false below.
        source.Gate.Reset();
        var clip = source.Clip();
        Assert.False(clip.IsLoaded);
        source.Gate.Set();
        Assert.Equal(source.Content, clip.Data);
        // A sample here is one frame over all channels: 2 values / 2 channels = 1.
        Assert.Equal(1, clip.Samples);
        Assert.True(clip.IsLoaded);
        // Loading a clip that is already loaded must not decode again, as the count shows.
        clip.LoadAudioData();
        Assert.Equal(1, source.Decodes);
    }

    [Fact]
    public void After_an_unload_the_samples_are_read_again_from_the_changed_file()
    {
        var source = new Source();
        var clip = source.Clip();
        // Forces the first decode to finish, so there is something to unload and the count below
        // starts from 1.
        _ = clip.Data;
        Assert.True(clip.UnloadAudioData());
        source.Content = [0.25f, 0.25f, 0.75f, 0.75f];

        clip.LoadAudioData();
        Assert.Equal(source.Content, clip.Data);
        Assert.Equal(2, clip.Samples);
        Assert.Equal(2, source.Decodes);
    }

    [Fact]
    public void A_decode_that_fails_on_the_worker_fails_where_the_samples_are_asked_for()
    {
        var clip = new AudioClip("Broken", 44100, 2, "Broken.ogg",
            file => throw new AssetException(new AssetPlace(file), "the stream holds no samples"));
        // `Assert.Throws` wants the exact type, so the worker's exception must arrive as itself
        // and not wrapped in an `AggregateException`.
        var e = Assert.Throws<AssetException>(() => clip.Data);
        Assert.Contains("Broken.ogg", e.Message);
    }
}
