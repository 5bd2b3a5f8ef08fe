using Motovia.Content;
using Motovia.Desktop;
using Motovia.TownBench;

// The motovia command with the open world's "free" scene replaced by the town-block stress scene:
//   motovia-townbench --scene free --bench --frames 600
return Cli.Run(args, Console.Out, Console.Error, name => name == TownBlockScene.SceneName ? TownBlockScene.Build : SceneBuilders.For(name));
