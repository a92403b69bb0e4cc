using System.Globalization;
using Tessel.App;

namespace Tessel.Scenes.Edit;

/// <summary>
/// Where the stage editor writes a stage: the file given on the command line (--out FILE), or else the repository
/// the game was built from — its assets/Data/StageLayoutData{NNN}.json, which the game loads, and a copy among the
/// stage generator's hand-made layouts, which its next run keeps. Never the copy of the assets beside the binaries,
/// which the next build overwrites.
/// </summary>
public sealed class StageSaveTarget(string? outFile = null)
{
    /// <summary>The hand-made layouts the stage generator copies instead of building from its recipes.</summary>
    public const string HAND_MADE_FOLDER = "tools/stage_assets/hand";

    private const string SOLUTION_FILE = "Bramblewick.sln";

    /// <summary>The file given with --out, or null.</summary>
    public string? OutFile { get; } = outFile;

    /// <summary>The files stage <paramref name="stageNo"/> is written to, the one the game loads first.</summary>
    /// <param name="searchFrom">where the search for the repository starts (the program's folder by default)</param>
    /// <exception cref="InvalidOperationException">Nothing says where: no stage number and no --out, or no repository above the program.</exception>
    public IReadOnlyList<string> FilesFor(int stageNo, string? searchFrom = null)
    {
        if (OutFile != null) return [OutFile];
        if (!Define.STAGE_INFO.ContainsKey(stageNo))
            throw new InvalidOperationException("There is no stage number to save as: start the editor with --stage N, or give a file with --out FILE.");
        var repository = FindRepository(searchFrom ?? AppContext.BaseDirectory)
            ?? throw new InvalidOperationException($"No repository ({SOLUTION_FILE} beside assets/) lies above {searchFrom ?? AppContext.BaseDirectory}: give a file with --out FILE.");
        var name = string.Format(CultureInfo.InvariantCulture, Define.RESOURCES_DATA_STAGE_LAYOUT, stageNo) + ".json";
        return [Path.Combine(repository, "assets", name), Path.Combine(repository, HAND_MADE_FOLDER, Path.GetFileName(name))];
    }

    private static string? FindRepository(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, SOLUTION_FILE)) && Directory.Exists(Path.Combine(dir.FullName, "assets")))
                return dir.FullName;
        return null;
    }
}
