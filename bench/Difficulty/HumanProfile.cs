namespace Difficulty;

/// <summary>Which of the two attacks a human model uses.</summary>
internal enum Attacks
{
    /// <summary>Only the punch (J).</summary>
    Punch,

    /// <summary>Only the stomp (K).</summary>
    Stomp,

    /// <summary>Both, either at random.</summary>
    Either,

    /// <summary>Both, each where it suits: the stomp for a cluster, the punch for a building alone.</summary>
    Both,
}

/// <summary>
/// How one kind of person plays: how long they take to decide, how true they steer, how
/// long they read the objective before PLAY, which attacks they use and whether they step
/// away from a car that is firing at them.
/// </summary>
internal sealed record HumanProfile(string Name, float ReactionMin, float ReactionMax, float HeadingError, float ReadSeconds, Attacks Attacks, bool Dodges)
{
    public static readonly HumanProfile Novice = new("novice", 0.5f, 0.8f, 25f, 5f, Attacks.Punch, Dodges: false);
    public static readonly HumanProfile Casual = new("casual", 0.3f, 0.5f, 15f, 3f, Attacks.Either, Dodges: false);
    public static readonly HumanProfile Skilled = new("skilled", 0.15f, 0.25f, 5f, 2f, Attacks.Both, Dodges: true);

    /// <summary>The profiles of the level table, and the skilled player's variants that show what dodging and each attack are worth.</summary>
    public static readonly IReadOnlyList<HumanProfile> All =
    [
        Novice, Casual, Skilled,
        Skilled with { Name = "skilled-nododge", Dodges = false },
        Skilled with { Name = "skilled-punch", Attacks = Attacks.Punch },
        Skilled with { Name = "skilled-stomp", Attacks = Attacks.Stomp },
    ];

    public static HumanProfile? Find(string name) => All.FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));
}
