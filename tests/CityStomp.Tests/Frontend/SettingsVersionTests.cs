/*
 * Checks that the settings screen of the real menu shows the version number declared in the build
 * properties, optionally followed by a plus sign and seven hex digits.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Platform.UI;

namespace CityStomp.Tests.Frontend;

[Collection(GameStatics.Name)]
public sealed class SettingsVersionTests
{
    [Fact]
    public void Settings_show_the_version_from_the_build_properties_with_its_short_commit()
    {
        // Climbs from the test binaries to the nearest ancestor holding the properties file; with
        // none above, root becomes null and the loop throws.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root!.FullName, "Directory.Build.props"))) root = root.Parent;
        var number = XDocument.Load(Path.Combine(root.FullName, "Directory.Build.props")).Descendants("Version").Single().Value;
        Assert.Matches($@"^{Regex.Escape(number)}(\+[0-9a-f]{{7}})?$", GameVersion.Text);

        using var menu = new RealMenu().Open();
        menu.Press("Settings");
        Assert.True(menu.Shows("Version"));
        Assert.Equal("Version " + GameVersion.Text, menu.Engine.Objects.FindByName("Version")!.GetComponent<Text>()!.Value);
    }
}
