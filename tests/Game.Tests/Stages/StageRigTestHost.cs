using Bramblewick.TestScenes;
using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Cameras;
using Tessel.Engine;
using Tessel.Scenes.PlayScene;

namespace Game.Tests.Stages;

/// <summary>A test host with a <see cref="StageRig"/>: stages built as the play scene builds them, without its screen.</summary>
internal sealed class StageRigTestHost : GameTestHost
{
    // built in the constructor, so after the base has made the host current
    public StageRigTestHost() => Rig = new StageRig();

    public StageRig Rig { get; }
    public FollowCamera Camera => Rig.Camera;
    public StageLayoutLoader Loader => Rig.Loader;

    /// <summary>Builds the stage and runs the frame that starts it.</summary>
    public void Build(int stageNo)
    {
        Rig.Build(stageNo);
        Frame();
    }

    /// <summary>The items of the current stage (tagged), the sample copy left out.</summary>
    public List<Node> Items() => Loader.LoadedObjects.Where(n => n.Tag == Define.TAG_ITEM).ToList();
}
