using Motovia.CompanionPreview;
using Motovia.Desktop;

// The companion, the jetpack, the knock-down and the pick-ups on a yard of their own, to look at and try before the
// open world has them:
//   dotnet run --project bench/CompanionPreview -c Release -- --page yard [motovia options...]
// The page is built in place of the first level scene; the pages are listed in Yard.Pages.
var rest = args.ToList();
int at = rest.IndexOf("--page");
if (at < 0 || at + 1 >= rest.Count || Yard.For(rest[at + 1]) is not { } page)
{
    Console.Error.WriteLine("usage: CompanionPreview --page PAGE [motovia options]; pages: " + string.Join(", ", Yard.Pages));
    return 2;
}
rest.RemoveRange(at, 2);
const string Host = "park1";
return Cli.Run(rest.Concat(new[] { "--scene", Host }).ToList(), Console.Out, Console.Error, name => name == Host ? page : null);
