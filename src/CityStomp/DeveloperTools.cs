namespace CityStomp;

/// <summary>
/// Whether this run offers the developers' screens (<c>--tools</c>): the Settings screen's Ad
/// test button, and through it the mediation's control panel and debugger. A player's run never does.
/// </summary>
public static class DeveloperTools
{
    public static bool Offered { get; set; }
}
