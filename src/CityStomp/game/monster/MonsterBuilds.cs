using CityStomp.Game.Monster.Builds;

namespace CityStomp.Game.Monster;

/// <summary>
/// The looks a monster can have, one file each in builds/, each of its own build so that
/// they read apart by outline alone; "content/monsters.json" picks one by name for each monster.
/// </summary>
internal static class MonsterBuilds
{
    public static readonly IReadOnlyList<MonsterBuild> All = [Builds.Brute.Build, Stalker.Build, Hunch.Build];

    /// <summary>The first look: the demo's walker, and every monster of an older file that names none.</summary>
    public static MonsterBuild Brute => Builds.Brute.Build;

    /// <summary>The build called <paramref name="name"/>, whatever its case; null when there is none.</summary>
    public static MonsterBuild? Named(string name) => All.FirstOrDefault(b => string.Equals(b.Name, name, StringComparison.OrdinalIgnoreCase));
}
