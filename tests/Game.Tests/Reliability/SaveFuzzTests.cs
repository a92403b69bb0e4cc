/*
 * Saves one known record, then writes thousands of damaged copies over the save file and loads
 * each with a new GameSaveData. Mutate makes every copy from the same sound bytes, so damage does
 * not add up from round to round. A load that returns no message must give the original record, as
 * SameRecord judges; one that returns a message must name a kept copy of the damaged file. That
 * copy is deleted before the next round.
 */
using Game.Tests.App;
using Game.Tests.Fixtures;
using Tessel.App;

namespace Game.Tests.Reliability;

/// <summary>
/// Thousands of damaged copies of a real save, from a fixed seed: the loader never throws, and a file either loads
/// to exactly the saved record or is reported and kept.
/// </summary>
[Trait("Category", "Reliability")]
public sealed class SaveFuzzTests
{
    /// <summary>Mutated files in all; raise it (or change the seed) to search harder.</summary>
    private const int FILES = 4000;
    /// <summary>
    /// The seed fixes the order of mutations, so the file number and description in a failure
    /// message point to a case that can be repeated.
    /// </summary>
    private const int SEED = 1224;

    [Fact]
    public void No_mutated_file_throws_or_loads_as_something_else_unreported()
    {
        using var app = new GameTestHost();
        app.LoadBareScene("SceneA");
        var original = new GameSaveData();
        for (int s = 1; s <= 10; s++)
        {
            // Varies the values between stages: scores run 2, 3, 1 and repeat, and rotations go
            // from 90 to 900. Data moved from one stage to another therefore tends to show.
            original.SetScore(s, 1 + s % 3);
            original.SetRotation(s, 90 * s);
        }
        Assert.Null(original.Save());
        var sound = File.ReadAllBytes(app.SaveFile);
        var random = new Random(SEED);
        int reported = 0;

        for (int i = 0; i < FILES; i++)
        {
            var (how, bytes) = Mutate(sound, random);
            File.WriteAllBytes(app.SaveFile, bytes);
            // A new object each round, so values from an earlier load cannot pass for this one's.
            var save = new GameSaveData();

            var message = save.Load();

            if (message == null)
            {
                // Silence is right when the mutation changed nothing, for example a block copied
                // over itself.
                Assert.True(SameRecord(original, save), $"file {i} ({how}) loaded as a different record without a word:\n{original.myData.ToText()}\n{save.myData.ToText()}\n{System.Text.Encoding.UTF8.GetString(SaveCipher.Decrypt(bytes))}");
                continue;
            }
            reported++;
            Assert.StartsWith(Define.TEXT_ERROR_LOAD.Text + "\n\n", message);
            // Single relies on the delete at the end of the round; a copy left behind would make
            // two.
            var kept = Assert.Single(Directory.GetFiles(app.DataFolder, Define.SAVE_FILE_NAME + ".damaged-*"));
            Assert.True(message.EndsWith(kept, StringComparison.Ordinal), $"file {i} ({how}): the message does not name {kept}");
            Assert.Equal(bytes, File.ReadAllBytes(kept));
            File.Delete(kept);
        }
        // nearly every change of a ciphertext is damage; the rest must have left the record as it was
        Assert.InRange(reported, FILES * 9 / 10, FILES);
    }

    /// <summary>
    /// Picks one of six kinds of damage and returns it with a description for failure messages. It
    /// works on a clone, because the caller uses the sound bytes again.
    /// </summary>
    private static (string How, byte[] Bytes) Mutate(byte[] sound, Random random)
    {
        var bytes = (byte[])sound.Clone();
        switch (random.Next(6))
        {
            case 0:
                int at = random.Next(bytes.Length);
                // Flips exactly one bit, so this case does change the file.
                bytes[at] ^= (byte)(1 << random.Next(8));
                return ($"bit flip at {at}", bytes);
            case 1:
                // One to four writes, as the upper bound is exclusive. A position may come up
                // twice, or receive the value it already had.
                for (int n = random.Next(1, 5); n > 0; n--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
                return ("bytes replaced", bytes);
            case 2:
                // The length runs from 0 to one less than the full size, so an empty file is among
                // the cases.
                int length = random.Next(bytes.Length);
                return ($"cut to {length}", bytes[..length]);
            case 3:
                var extra = new byte[random.Next(1, 48)];
                random.NextBytes(extra);
                return ($"{extra.Length} bytes appended", [.. bytes, .. extra]);
            case 4:
                // Counts whole 16-byte blocks only, and a and b may be equal, which leaves the
                // file as it was.
                int blocks = bytes.Length / 16, a = random.Next(blocks), b = random.Next(blocks);
                bytes.AsSpan(a * 16, 16).CopyTo(bytes.AsSpan(b * 16, 16));
                return ($"block {a} copied over block {b}", bytes);
            default:
                int from = random.Next(bytes.Length);
                // Min keeps the range valid near the end: in a file of 100 bytes, a start at 90
                // removes only the last 10.
                return ($"16 bytes removed at {from}", [.. bytes[..from], .. bytes[Math.Min(bytes.Length, from + 16)..]]);
        }
    }

    private static bool SameRecord(GameSaveData a, GameSaveData b) =>
        a.myData.ToText() == b.myData.ToText();
}
