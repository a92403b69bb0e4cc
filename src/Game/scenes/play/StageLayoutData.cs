using System.Numerics;
using Tessel.Engine;

namespace Tessel.Scenes.PlayScene;

/// <summary>
/// The authored layout of one stage, read from "Data/StageLayoutData{0:000}": the machine, the items to drop into
/// the hole (the first is also the tutorial item and the model of the sample item) and four lists of scenery.
/// Every field must be given; an entry that lacks one fails naming the entry.
/// </summary>
public class StageLayoutData
{
    [Required] public Layout machineLayout = new();

    [Required] public List<Layout> itemLayoutList = new();

    /// <summary>Fixed scenery the crane does not hover over (walls, fences, blocks).</summary>
    [Required] public List<Layout> envFixLayoutList = new();

    /// <summary>Fixed scenery the crane hovers over (floors, the hole piece).</summary>
    [Required] public List<Layout> envFixHoverLayoutList = new();

    /// <summary>Loose or moving scenery the crane does not hover over.</summary>
    [Required] public List<Layout> envPropLayoutList = new();

    /// <summary>Loose or moving scenery the crane hovers over.</summary>
    [Required] public List<Layout> envPropHoverLayoutList = new();

    /// <summary>One placed object template. In the asset the rotation is written as Euler angles in degrees.</summary>
    public class Layout
    {
        /// <summary>Resource path of the object template, used unchanged ("Prefabs/Items/pfHouseA").</summary>
        [Required] public string prefabName = "";

        [Required] public Vector3 position;

        [Required] public Quaternion rotation = Quaternion.Identity;
    }
}
