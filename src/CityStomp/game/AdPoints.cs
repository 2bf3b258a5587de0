namespace CityStomp.Game;

/// <summary>The moments the game asks for an ad, each for a screen (scene id 0 in the menus, 1 in the level).</summary>
public static class AdPoints
{
    public enum Kind
    {
        Banner,
        Interstitial,
    }

    /// <summary>Raised at every ad point; the ad hook answers it.</summary>
    public static event Action<Kind, int>? Requested;

    public static void Banner(int sceneId) => Requested?.Invoke(Kind.Banner, sceneId);

    public static void Interstitial(int sceneId) => Requested?.Invoke(Kind.Interstitial, sceneId);
}
