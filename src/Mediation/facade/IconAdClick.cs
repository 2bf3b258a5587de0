using Platform.Core;
using Platform.UI;
using Velmora.SO;

namespace Velmora;

/// <summary>
/// The icon ad's one click action, shared by every icon the mediation shows. It reads the
/// link when tapped, so a configuration changed after the show still decides where it goes.
/// </summary>
internal static class IconAdClick
{
    private static Action? action;

    /// <summary>Puts the action on <paramref name="button"/> exactly once, however often the same icon is shown.</summary>
    public static void RegisterOnce(Button button)
    {
        action ??= OpenConfiguredLink;
        button.OnClick.RemoveListener(action);
        button.OnClick.AddListener(action);
    }

    internal static void Forget() => action = null;

    // The engine opens only http and https links and refuses the rest with a warning.
    private static void OpenConfiguredLink()
    {
        if (AdSequence.Instance is { } config) Engine.Current?.App.OpenUrl(config._url);
    }
}
