using Motovia.Content;
using Motovia.Desktop;
using Motovia.TownBench;

// The motovia command with the open world's "free" and "free2" scenes replaced by the town stress scene by day and
// by night, and "parkur1" by a scrolling belt and lava pool:
//   motovia-townbench --scene free --bench --frames 3000 --config settings.json
return Cli.Run(args, Console.Out, Console.Error, name => name switch
{
    TownScene.DayScene => TownScene.BuildDay,
    TownScene.NightScene => TownScene.BuildNight,
    ScrollScene.SceneName => ScrollScene.Build,
    _ => SceneBuilders.For(name),
});
