using Tessel.App;
using Tessel.Boot;
using Tessel.Engine;

// Saves the game's record into the folder args[0], one generation after another (the generation is stage 1's
// rotation, which nothing clamps), and prints each generation once its save has returned. The crash-injection test
// kills this process at random moments; the file must then hold the last printed generation or the one after it.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SaveLoop DATA_FOLDER");
    return 2;
}
using var host = GameBoot.NewHost(new HeadlessPlatform(args[0]), GameBoot.ReadSettings(BootEnvironment.OfProcess()));
var save = new GameSaveData();
if (save.Load() is { } loadError)
{
    Console.Error.WriteLine(loadError);
    return 1;
}
Console.Out.WriteLine("ready " + save.GetRotation(1));
Console.Out.Flush();
for (int generation = save.GetRotation(1) + 1; ; generation++)
{
    save.SetRotation(1, generation);
    if (save.Save() is { } saveError)
    {
        Console.Error.WriteLine(saveError);
        return 1;
    }
    Console.Out.WriteLine(generation);
    Console.Out.Flush();
}
