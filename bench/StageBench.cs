using Bramblewick.TestScenes;
using Tessel.App;
using Tessel.Boot;
using Tessel.Engine;

namespace Bramblewick.Bench;

/// <summary>
/// Each of the 22 stages as the play scene builds it, with the crane sweeping to and fro: the time of one headless
/// frame that holds exactly one physics step (the step, the crane, the props and every other behaviour).
/// </summary>
public static class StageBench
{
    private const float STEP = 0.02f;

    public static void Run()
    {
        var dir = Directory.CreateTempSubdirectory("bench-stages").FullName;
        try
        {
            foreach (var stageNo in Define.STAGE_INFO.Keys) Stage(dir, stageNo);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static void Stage(string dir, int stageNo)
    {
        using var host = GameBoot.NewHost(new HeadlessPlatform(dir), GameBoot.ReadSettings(BootEnvironment.OfProcess()));
        var stage = new StageRig();
        stage.Build(stageNo);
        var machine = stage.Loader.GetMachine()!;
        for (int i = 0; i < 100; i++) host.Frame(STEP);
        int frame = 0;
        Measure.Report($"stage {stageNo}: frame with one physics step", 500, () =>
        {
            float sweep = MathF.Sin(frame++ * STEP * 0.8f);
            machine.InputAnalogStick(sweep, 0.3f * sweep);
            host.Frame(STEP);
        }, warmup: 50);
    }
}
