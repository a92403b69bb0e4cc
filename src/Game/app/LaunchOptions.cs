/*
 * Turns the command-line arguments into one object of settings, from which GameBoot takes the data
 * folder and the first scene. Parse walks the arguments once from left to right, and a flag with a
 * value also consumes the argument after it. The setters are private, so callers get a filled
 * object only from Parse, which stops at the first bad argument with an ArgumentException.
 */
namespace Tessel.App;

/// <summary>The command line of the game, parsed; unknown or malformed flags fail with a message naming them.</summary>
public sealed class LaunchOptions
{
    public const string DefaultScene = "01_TitleScene";

    public bool Headless { get; private set; }
    /// <summary>Frames to run before exiting; null runs until the player quits.</summary>
    public int? Frames { get; private set; }
    public string Scene { get; private set; } = DefaultScene;
    public string? DataDir { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Help { get; private set; }

    /// <summary>
    /// The text is not interpolated, so the scene name in it has to be kept equal to DefaultScene
    /// by hand.
    /// </summary>
    public static string Usage => """
        Bramblewick — drop the city pieces into the hole.

        Usage: Bramblewick [options]
          --headless           run without a window or sound device (fixed 1/60 s frames)
          --frames N           run N frames, then exit
          --scene NAME         start in scene NAME instead of 01_TitleScene
          --data-dir DIR       keep the save file in DIR instead of the user's data folder
          --screenshot FILE    with --frames: save the last frame as a PNG picture
          --help               show this text
        """;

    /// <exception cref="ArgumentException">A flag is unknown or its value is missing or malformed.</exception>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            // Moves i onto the value so that the loop does not read it as a flag. For "--frames
            // --headless" i stays put, and the error names --frames.
            string Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--")
                ? args[++i]
                : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = PositiveInt("--frames", Value()); break;
                case "--scene": o.Scene = Value(); break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--screenshot": o.Screenshot = Value(); break;
                // Parsing goes on after this flag, so a bad argument later in the line still
                // throws.
                case "--help" or "-h": o.Help = true; break;
                default: throw new ArgumentException($"unknown option \"{args[i]}\" (see --help)");
            }
        }
        return o;
    }

    /// <summary>
    /// Zero, negative numbers and numbers beyond the int range get the same message as text that is
    /// no number.
    /// </summary>
    private static int PositiveInt(string flag, string text) =>
        int.TryParse(text, out var n) && n > 0 ? n : throw new ArgumentException($"{flag} takes a whole number above 0, not \"{text}\"");
}
