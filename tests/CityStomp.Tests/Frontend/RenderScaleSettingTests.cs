using Platform.Hosting;
using Platform.UI;

namespace CityStomp.Tests.Frontend;

[Collection(GameStatics.Name)]
public sealed class RenderScaleSettingTests
{
    [Fact]
    public void The_render_scale_button_steps_from_auto_through_the_scales_and_back_saying_each()
    {
        using var menu = new RealMenu().Open();
        var options = menu.Engine.System<GraphicsOptions>();
        menu.Press("Settings");
        var caption = menu.Engine.Objects.FindByName("RenderScale caption")!.GetComponent<Text>()!;
        // Before any level has been drawn auto has picked nothing.
        Assert.Equal("Render scale: Auto", caption.Value);
        options.DrawnScale = 0.61f;
        menu.Host.Step();
        // Auto says what it picked for the last level.
        Assert.Equal("Render scale: Auto (61%)", caption.Value);
        (float? Scale, string Caption)[] steps = [(1f, "Render scale: 100%"), (0.75f, "Render scale: 75%"), (0.5f, "Render scale: 50%"), (null, "Render scale: Auto (61%)")];
        foreach (var (scale, shown) in steps)
        {
            menu.Press("RenderScale");
            Assert.Equal(scale, options.RenderScale);
            Assert.Equal(shown, caption.Value);
        }
        // A scale set elsewhere (the file, the command line) steps on to the next one below it.
        options.RenderScale = 0.8f;
        menu.Press("RenderScale");
        Assert.Equal(0.5f, options.RenderScale);
    }
}
