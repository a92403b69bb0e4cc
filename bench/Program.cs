using Bramblewick.Bench;

// One verb per benchmark file; run with: dotnet run -c Release --project bench -- VERB
var verbs = new Dictionary<string, Action>
{
    ["core"] = CoreBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["ui"] = UiBench.Run,
    ["render"] = RenderBench.Run,
    ["stages"] = StageBench.Run,
    ["play"] = PlayBench.Run,
    ["world"] = () =>
    {
        WorldBench.Run();
        WorldSceneBench.Run();
    },
};
if (args.Length == 0 || !verbs.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"usage: dotnet run -c Release --project bench -- {string.Join("|", verbs.Keys)}");
    return 2;
}
run();
return 0;
