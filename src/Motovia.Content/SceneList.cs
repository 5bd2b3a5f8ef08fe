namespace Motovia.Content;

/// <summary>The game's scenes in build order, which the engine is given to load. The order matters: a level's "next"
/// is the scene after it.</summary>
public static class SceneList
{
    public static readonly IReadOnlyList<string> Names = Build();

    static string[] Build()
    {
        var names = new List<string> { "Garage" };
        for (int i = 1; i <= 18; i++) names.Add("park" + i);
        for (int i = 1; i <= 18; i++) names.Add("parkur" + i);
        for (int i = 1; i <= 18; i++) names.Add("drift" + i);
        names.AddRange(new[] { "driftfree1", "driftfree2", "race", "free", "free2", "police" });
        return names.ToArray();
    }

    public static int Count => Names.Count;

    /// <summary>The build index of a scene name (exact, case-sensitive), or -1.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < Names.Count; i++)
            if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    public static bool Contains(string name) => IndexOf(name) >= 0;
}
