namespace Tessel.App;

public partial class SceneCommon
{
    /// <summary>Written by the world scene before it loads the play scene; a retry reuses it unchanged.</summary>
    public class PlaySceneParameter
    {
        public int stageNo;
    }

    /// <summary>Written by the play scene before it loads the clear scene.</summary>
    public class ClearSceneParameter
    {
        public int stageNo;
        public int score;
    }

    /// <summary>Read by the world scene; <see cref="clearStageNo"/> 0 means no stage-clear event runs.</summary>
    public class WorldSceneParameter
    {
        public int clearStageNo;

        /// <summary>The population before the cleared stage was saved: where the count-up starts.</summary>
        public int beforeWorldPopulation;

        /// <summary>The completion rate before the cleared stage was saved.</summary>
        public float beforeCompleteRate;
    }
}
