/*
 * Checks that input which is not Ogg Vorbis fails with an `AssetException` naming the file: an
 * empty file, an Ogg signature followed by junk, and a RIFF header. Each case gets its own
 * temporary folder, deleted even if an assert fails.
 */
using Tessel.Engine;

namespace Engine.Tests.Audio;

public sealed class OggDecoderTests
{
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0, 2, 9, 9, 9 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 1, 2, 3, 4 })]
    public void A_file_that_is_no_ogg_vorbis_stream_fails_naming_the_file(byte[] bytes)
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("bramblewick-ogg").FullName, "Broken.ogg");
        File.WriteAllBytes(file, bytes);
        try
        {
            var e = Assert.Throws<AssetException>(() => AudioFiles.Read(file));
            Assert.Contains("Broken.ogg", e.Message);
        }
        finally { Directory.Delete(Path.GetDirectoryName(file)!, recursive: true); }
    }
}
