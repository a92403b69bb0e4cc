/*
 * Writes faulty layouts for world 1 and checks that InstantWorld throws an AssetException that
 * helps to find the mistake. The cases differ in one fault each, so the entry path and message can
 * be matched exactly. One further test checks that a failed build leaves no objects behind, and
 * another asks for a world that has no layout.
 */
using Tessel.Engine;
using static Game.Tests.World.WorldTestHost;

namespace Game.Tests.World;

/// <summary>A broken world layout fails when it is loaded, naming its file and the entry at fault.</summary>
public sealed class WorldLayoutAssetTests : IDisposable
{
    private readonly WorldTestHost env = new();

    public void Dispose() => env.Dispose();

    /// <summary>
    /// Each row holds the item JSON, the path of the entry at fault and a part of the message.
    /// Stage 16 has four items, so 0 and 5 lie just outside its range on either side. Where a
    /// second piece is at fault, the first is valid, which proves that the index in the path is the
    /// right one.
    /// </summary>
    public static TheoryData<string, string, string> BrokenLayouts => new()
    {
        { Piece(16, 1, 0, prefab: "Test/Nothing"), "itemLayoutList[0].prefabName", "no object template at \"Test/Nothing\"" },
        { Piece(99, 1, 0), "itemLayoutList[0].stageNo", "stage 99 is not in the stage table" },
        { Piece(21, 1, 0), "itemLayoutList[0].stageNo", "stage 21 belongs to world 2" },
        { Piece(16, 1, 0) + "," + Piece(16, 0, 3), "itemLayoutList[1].seqNo", "seqNo 0 lies outside 1 to 4" },
        { Piece(16, 1, 0) + "," + Piece(16, 5, 3), "itemLayoutList[1].seqNo", "seqNo 5 lies outside 1 to 4" },
        { Piece(16, 1, 0) + "," + Piece(16, 1, 3), "itemLayoutList[1].seqNo", "already has a piece with seqNo 1 (itemLayoutList[0])" },
        { Piece(16, 1, 0) + "," + Piece(17, 2, 3), "itemLayoutList", "stage 17 has pieces but none with seqNo 1" },
    };

    [Theory]
    [MemberData(nameof(BrokenLayouts))]
    public void A_broken_city_piece_fails_naming_the_file_and_the_entry(string items, string entry, string message)
    {
        // No score is saved, so the faults must be found even for pieces that would not be raised.
        env.WriteWorld(1, [items]);

        var e = Assert.Throws<AssetException>(() => env.Loader.InstantWorld(1));

        Assert.Contains("WorldLayoutData001.json", e.Message);
        Assert.Contains(entry, e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_terrain_entry_without_its_template_fails_naming_it()
    {
        // With no city pieces, only the terrain entry can cause the failure.
        env.WriteWorld(1, [], terrain: """{ "prefabName": "Test/NoGround", "position": [0, 0, 0], "rotation": [0, 0, 0] }""");

        var e = Assert.Throws<AssetException>(() => env.Loader.InstantWorld(1));

        Assert.Contains("terrainLayoutList[0].prefabName", e.Message);
    }

    [Fact]
    public void A_world_without_a_marked_terrain_piece_fails_and_leaves_nothing_built()
    {
        // The crate template exists but lacks the marker component, so the failure concerns the
        // terrain list and not a missing template.
        env.WriteWorld(1, [Piece(16, 1, 0)], terrain: $$"""{ "prefabName": "{{CRATE}}", "position": [0, 0, 0], "rotation": [0, 0, 0] }""");
        // With this score a city piece is due as well, so the clean-up is tested for both kinds of
        // object.
        env.Save.SetScore(16, 1);

        var e = Assert.Throws<AssetException>(() => env.Loader.InstantWorld(1));
        // Gives objects marked for destruction a frame to disappear before the scene roots are
        // checked.
        env.Frame();

        Assert.Contains("WorldLayoutData001.json", e.Message);
        Assert.Contains("terrainLayoutList", e.Message);
        Assert.Contains("AutoTerrainColliderCreater", e.Message);
        Assert.Empty(env.Loader.LoadedObjects);
        Assert.DoesNotContain(SceneManager.Roots, r => r.Name == "Crate");
    }

    [Fact]
    public void A_missing_layout_fails_naming_the_file_it_looked_for()
    {
        var e = Assert.Throws<AssetException>(() => env.Loader.InstantWorld(7));

        // Turns backslashes into slashes, so the check also holds for Windows paths.
        Assert.Contains("Data/WorldLayoutData007", e.Message.Replace('\\', '/'));
    }
}
