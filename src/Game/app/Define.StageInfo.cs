namespace Tessel.App;

public static partial class Define
{
    /// <summary>One row of the stage table.</summary>
    public class StageInfo
    {
        public readonly int worldNo;

        /// <summary>Resource path of the stage's item template, or null for a stage without one.</summary>
        public readonly string? itemPrefabName;

        /// <summary>Items placed in the stage; also the highest score that counts.</summary>
        public readonly int itemCount;

        /// <summary>Items that must go into the hole to clear the stage.</summary>
        public readonly int clearingItemCount;

        /// <summary>Crane plays the player starts the stage with.</summary>
        public readonly int credit;

        /// <summary>Turning speed of the clear scene's roulette, degrees per second.</summary>
        public readonly float rouletteSpeed;

        /// <summary>Distance of the world map camera when it frames this stage's pieces.</summary>
        public readonly float cameraDistance;

        /// <summary>True: the roulette angle turns the piece about its X axis; false: about its Z axis.</summary>
        public readonly bool itemRotationX;

        /// <param name="itemPrefabName">template name below the items folder, or null</param>
        public StageInfo(int worldNo, string? itemPrefabName, int itemCount, int clearingItemCount, int credit,
            float rouletteSpeed, float cameraDistance, bool itemRotationX)
        {
            this.worldNo = worldNo;
            this.itemPrefabName = itemPrefabName == null ? null : RESOURCES_PREFAB_ITEMS_DIR + itemPrefabName;
            this.itemCount = itemCount;
            this.clearingItemCount = clearingItemCount;
            this.credit = credit;
            this.rouletteSpeed = rouletteSpeed;
            this.cameraDistance = cameraDistance;
            this.itemRotationX = itemRotationX;
        }
    }
}
