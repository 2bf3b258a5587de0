/*
 * Builds a plain message screen with one button, which SceneManager shows after a scene builder
 * has thrown and the objects it left behind have been removed.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Scenes;

/// <summary>What stands in for a scene whose builder failed: a short message and one way on.</summary>
internal static class SceneFailureScreen
{
    /// <summary>
    /// Object names, which a scripted press step matches exactly; the visible caption is a separate
    /// literal in Build, so changing one leaves the other as it was.
    /// </summary>
    public const string ButtonName = "Back to menu";
    public const string QuitButtonName = "Quit";

    /// <summary>Builds the screen; its button loads <paramref name="home"/>, or quits when there is none.</summary>
    public static GameObject Build(Engine engine, string failed, string? home)
    {
        var root = new GameObject(engine, "Could not load");
        root.AddComponent(new Canvas());
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent(new Image { Color = new Color(0.08f, 0.09f, 0.14f) });

        Label(engine, root, "This screen could not be loaded.", 0.38f, 44, Color.White);
        Label(engine, root, $"Something went wrong while building '{failed}'. The details are in the log.", 0.48f, 24, new Color(0.75f, 0.78f, 0.88f));

        // SceneManager passes a null home when none is registered or the failed scene is home
        // itself: if "Menu" fails and is home, the button quits instead of loading "Menu" again.
        var go = new GameObject(engine, home is null ? QuitButtonName : ButtonName, root.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.64f);
        rect.SetSize(300, 72);
        go.AddComponent(new Image { Color = new Color(0.98f, 0.75f, 0.18f), CornerRadius = 14 });
        var button = go.AddComponent(new Button());
        Label(engine, go, home is null ? "Quit" : "Back to menu", 0.5f, 30, new Color(0.1f, 0.08f, 0.05f));
        // Load only records a request, so this screen stays until the pending load is applied and
        // destroys its root, which is not marked to survive.
        if (home is null) button.OnClick.AddListener(engine.App.Quit);
        else button.OnClick.AddListener(() => engine.Scenes.Load(home));
        return root;
    }

    private static void Label(Engine engine, GameObject parent, string value, float y, float size, Color color) =>
        BandLabel.Add(engine, parent, "Could not load text", value, y, size, color, margin: 80);
}
