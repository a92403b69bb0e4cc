using Tessel.Engine;
using Tessel.Sounds;
using Tessel.Utils;

namespace Tessel.App;

public static partial class Define
{
    /// <summary>One row of the world table.</summary>
    public readonly struct WorldInfo
    {
        public readonly StringMulti title;

        /// <summary>Nearest zoom of the world map camera.</summary>
        public readonly float cameraZoomMin;

        /// <summary>Farthest zoom of the world map camera.</summary>
        public readonly float cameraZoomMax;

        /// <summary>Zoom when the world map opens.</summary>
        public readonly float cameraZoomInit;

        /// <summary>Tint of this world's stage buttons: four components in 0..1.</summary>
        public readonly Color stageButtonColor;

        /// <summary>Music of the world map.</summary>
        public readonly BgmInfo bgm;

        public WorldInfo(StringMulti title, float cameraZoomMin, float cameraZoomMax, float cameraZoomInit,
            Color stageButtonColor, BgmInfo bgm)
        {
            this.title = title;
            this.cameraZoomMin = cameraZoomMin;
            this.cameraZoomMax = cameraZoomMax;
            this.cameraZoomInit = cameraZoomInit;
            this.stageButtonColor = stageButtonColor;
            this.bgm = bgm;
        }
    }
}
