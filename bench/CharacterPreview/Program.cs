using Motovia.CharacterPreview;
using Motovia.Desktop;

// The figure kit and the walker laid out for looking at and trying:
//   dotnet run --project bench/CharacterPreview -c Release -- --page figure-poses [motovia options...]
// The page is built in place of the first level scene; the pages are listed in PreviewScenes.Names.
var rest = args.ToList();
int at = rest.IndexOf("--page");
if (at < 0 || at + 1 >= rest.Count || PreviewScenes.For(rest[at + 1]) is not { } page)
{
    Console.Error.WriteLine("usage: CharacterPreview --page PAGE [motovia options]; pages: " + string.Join(", ", PreviewScenes.Names));
    return 2;
}
rest.RemoveRange(at, 2);
const string Host = "park1";
return Cli.Run(rest.Concat(new[] { "--scene", Host }).ToList(), Console.Out, Console.Error, name => name == Host ? page : null);
