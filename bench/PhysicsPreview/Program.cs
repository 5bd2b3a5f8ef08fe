using Motovia.Desktop;
using Motovia.PhysicsPreview;

// The physics layer's joints, switches and carrying laid out for looking at:
//   dotnet run --project bench/PhysicsPreview -c Release -- --page physics-ragdoll [motovia options...]
// The page is built in place of the first level scene; F3 shows the colliders, triggers and joints.
var rest = args.ToList();
int at = rest.IndexOf("--page");
if (at < 0 || at + 1 >= rest.Count || PreviewScenes.For(rest[at + 1]) is not { } page)
{
    Console.Error.WriteLine("usage: PhysicsPreview --page PAGE [motovia options]; pages: " + string.Join(", ", PreviewScenes.Names));
    return 2;
}
rest.RemoveRange(at, 2);
const string Host = "park1";
return Cli.Run(rest.Concat(new[] { "--scene", Host }).ToList(), Console.Out, Console.Error, name => name == Host ? page : null);
