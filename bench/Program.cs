using Bramblewick.Bench;

// One verb per benchmark file; run with: dotnet run -c Release --project bench -- VERB
var verbs = new Dictionary<string, Action<string[]>>
{
    ["core"] = _ => CoreBench.Run(),
    ["physics"] = _ => PhysicsBench.Run(),
    ["ui"] = _ => UiBench.Run(),
    ["render"] = _ => RenderBench.Run(),
    ["stages"] = _ => StageBench.Run(),
    ["play"] = _ => PlayBench.Run(),
    ["world"] = _ =>
    {
        WorldBench.Run();
        WorldSceneBench.Run();
    },
    ["frame"] = FrameBench.Run,
};
if (args.Length == 0 || !verbs.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"usage: dotnet run -c Release --project bench -- {string.Join("|", verbs.Keys)}");
    return 2;
}
run(args[1..]);
return 0;
