using System.Numerics;
using Tessel.Engine;

namespace Tessel.Scenes.WorldScene;

/// <summary>
/// The authored layout of one world, read from "Data/WorldLayoutData{0:000}": the ground and fixed scenery, which
/// always stand, and the city pieces, each owned by one stage and standing once that stage's score reaches its
/// sequence number.
/// </summary>
public class WorldLayoutData
{
    [Required] public List<Layout> terrainLayoutList = new();

    [Required] public List<Layout> itemLayoutList = new();

    /// <summary>One placed object template. In the asset the rotation is written as Euler angles in degrees.</summary>
    public class Layout
    {
        /// <summary>The stage that owns a city piece (a key of the stage table); not read for terrain pieces.</summary>
        public int stageNo;

        /// <summary>1-based place of a city piece within its stage; not read for terrain pieces.</summary>
        public int seqNo;

        /// <summary>Resource path of the object template, used unchanged ("Prefabs/Items/pfHouseA").</summary>
        [Required] public string prefabName = "";

        [Required] public Vector3 position;

        [Required] public Quaternion rotation = Quaternion.Identity;
    }
}
