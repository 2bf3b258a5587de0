using CityStomp.Frontend.Selection;

namespace CityStomp.Game.Monster;

/// <summary>
/// The looks a monster can have, each of its own build so that they read apart by outline
/// alone; "content/monsters.json" picks one by name for each monster.
/// </summary>
internal static class MonsterBuilds
{
    /// <summary>Horns and a tail: a round barrel on short thick legs.</summary>
    public static readonly MonsterBuild Brute = new("brute",
        2.0f, 0.62f, new(0.85f, 2.0f, 0.9f), MonsterModels.BodyHeight, new(2.4f, 3.0f, 2.0f), new(0, 1.55f, -0.25f), new(1.3f, 1.1f, 1.3f),
        new(1.25f, 0.6f, 0), new(0.45f, 1.5f, 0.48f), 0f,
        new(0, -0.22f, -0.46f), 0.55f, Teeth: true, MonsterModels.HornsAndTail, MonsterPortrait.Brute);

    /// <summary>Spikes and long arms: tall and narrow on long legs, arms hanging to the knees, the mouth at the snout's tip.</summary>
    public static readonly MonsterBuild Stalker = new("stalker",
        2.7f, 0.45f, new(0.55f, 2.7f, 0.6f), 3.95f, new(1.5f, 2.7f, 1.2f), new(0, 1.65f, -0.2f), new(0.8f, 0.7f, 1.05f),
        new(0.9f, 0.85f, 0), new(0.3f, 3.0f, 0.32f), 8f,
        new(0, -0.36f, -0.86f), 0.42f, Teeth: true, MonsterModels.SpikesAndClaws, MonsterPortrait.Stalker);

    /// <summary>A hunched beast with a crest: wide and low, the big head thrust ahead of the shoulders, its mouth between jaw and fangs.</summary>
    public static readonly MonsterBuild Hunch = new("hunch",
        1.6f, 0.85f, new(1.0f, 1.6f, 1.05f), 2.9f, new(2.9f, 2.7f, 2.5f), new(0, 1.0f, -1.35f), new(1.4f, 1.05f, 1.45f),
        new(1.55f, 0.5f, -0.3f), new(0.55f, 2.3f, 0.6f), 26f,
        new(0, -0.36f, -0.47f), 0.6f, Teeth: false, MonsterModels.CrestAndJaw, MonsterPortrait.Hunched);

    public static readonly IReadOnlyList<MonsterBuild> All = [Brute, Stalker, Hunch];

    /// <summary>The build called <paramref name="name"/>, whatever its case; null when there is none.</summary>
    public static MonsterBuild? Named(string name) => All.FirstOrDefault(b => string.Equals(b.Name, name, StringComparison.OrdinalIgnoreCase));
}
