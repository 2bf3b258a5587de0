/*
 * Checks which graphics choices the host ends up with and what survives on disk between two
 * starts. The multisampling and option tests are pure calls, with the command line parsed under
 * the made-up identity that HostOptionsTests holds. The others each work in a temporary folder of
 * their own, deleted in a finally block, and open the settings or the cache again from that
 * folder, so what they read back has been through the file.
 */
using Platform.Desktop.Hosting;
using Platform.Desktop.Ui;
using Platform.Logging;

namespace Platform.Desktop.Tests;

public sealed class GraphicsSettingsTests
{
    /// <summary>
    /// On and Off ignore the renderer name; Auto decides by it. The zink row has llvmpipe in the
    /// middle of the name, so a test of the start alone would miss it. The radeonsi row mentions
    /// LLVM on a real card, so matching "LLVM" would be too wide. An empty name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData(MsaaMode.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(MsaaMode.Auto, "zink Vulkan 1.3(llvmpipe (LLVM 15.0.6, 256 bits))", false)]
    [InlineData(MsaaMode.Auto, "GDI Generic", false)]
    [InlineData(MsaaMode.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData(MsaaMode.Auto, "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", true)]
    [InlineData(MsaaMode.Auto, "", true)]
    [InlineData(MsaaMode.On, "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData(MsaaMode.Off, "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    public void MultisamplingIsOffByDefaultOnlyOnSoftwareGl(MsaaMode mode, string renderer, bool wanted) =>
        Assert.Equal(wanted, GraphicsSettings.WantsMsaa(mode, renderer));

    [Theory]
    [InlineData(new[] { "--msaa", "on" }, MsaaMode.On)]
    [InlineData(new[] { "--msaa", "OFF" }, MsaaMode.Off)]
    [InlineData(new[] { "--msaa", "auto" }, MsaaMode.Auto)]
    public void TheOptionOverridesTheStoredSetting(string[] args, MsaaMode mode)
    {
        Assert.Equal(mode, HostOptions.Parse(args, HostOptionsTests.Identity, TextWriter.Null, out _)?.Msaa);
        // Without the option the value is null, not Auto, which lets the stored setting be told
        // from an explicit "auto".
        Assert.Null(HostOptions.Parse([], HostOptionsTests.Identity, TextWriter.Null, out _)?.Msaa);
    }

    [Fact]
    public void TheStoredSettingsRoundTripLiveOutsideTheStoreAndEachBadLineIsItsDefaultWithOneWarning()
    {
        var data = Directory.CreateTempSubdirectory("citystomp-graphics-").FullName;
        try
        {
            var log = new Log { WriteToStdout = false };
            var warnings = new MemoryLogSink();
            log.AddSink(warnings);
            // Nothing is saved yet: a missing file gives the defaults, and the count of warnings
            // further down shows it does so silently.
            Assert.Equal(GraphicsChoice.Default, GraphicsSettings.Load(data, log));
            foreach (var choice in new GraphicsChoice[] { new(MsaaMode.On, 0.5f, false), new(MsaaMode.Off, 0.75f, true), new(MsaaMode.Auto, null, false), GraphicsChoice.Default })
            {
                GraphicsSettings.Save(data, choice, log);
                Assert.Equal(choice, GraphicsSettings.Load(data, log));
            }
            // Four saves have run by now, and the settings file must be the one file left in the
            // folder.
            Assert.Equal([GraphicsSettings.FileName], Directory.GetFiles(data).Select(Path.GetFileName));
            Assert.Empty(warnings.Messages(LogLevel.Warning));
            // Bad lines are judged one by one: in "msaa 4x\nshadows off" the first costs a warning
            // and the second still counts. Three bad scales give three warnings. An empty file
            // warns once, unlike a missing one.
            var cases = new (string Text, GraphicsChoice Read, int Warnings)[]
            {
                ("msaa off", new(MsaaMode.Off), 0), // what older versions wrote
                ("shadows off\r\nrender-scale 0.6\r\n", new(RenderScale: 0.6f, Shadows: false), 0),
                ("msaa 4x\nshadows off", new(Shadows: false), 1),
                ("render-scale 0.2\nrender-scale NaN\nrender-scale 2", GraphicsChoice.Default, 3),
                ("", GraphicsChoice.Default, 1),
                ("quality high", GraphicsChoice.Default, 1),
                ("msaa on off", GraphicsChoice.Default, 1),
            };
            foreach (var (text, read, count) in cases)
            {
                // The sink keeps the warnings of earlier cases, so each case is measured by
                // difference: the fourth starts at 1 and ends at 4.
                var before = warnings.Messages(LogLevel.Warning).Count();
                File.WriteAllText(Path.Combine(data, GraphicsSettings.FileName), text);
                Assert.Equal(read, GraphicsSettings.Load(data, log));
                Assert.Equal(count, warnings.Messages(LogLevel.Warning).Count() - before);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void AFontFoundOnceIsTakenFromTheCacheWhileItExistsAndLookedUpAgainWhenItIsGone()
    {
        var data = Directory.CreateTempSubdirectory("citystomp-cache-").FullName;
        try
        {
            var font = Path.Combine(data, "Face.ttf");
            File.WriteAllText(font, "not really a font");
            // Seeds the entry by hand under "font." plus the family name, the key Locate looks up.
            // The file's text is no font, so a hit rests on the path existing, not on its content.
            StartupCache.Open(data, new Log { WriteToStdout = false }).Set("font.No Such Face 123", font);

            // A second start reads the file the first one wrote; the pattern matches nothing fontconfig knows.
            Assert.Equal(font, Fonts.Locate("No Such Face 123", StartupCache.Open(data, new Log { WriteToStdout = false })));

            File.Delete(font);
            // The cache file still names the deleted font, so this lookup has to notice that the
            // path is gone.
            var again = Fonts.Locate("No Such Face 123", StartupCache.Open(data, new Log { WriteToStdout = false }));
            Assert.NotEqual(font, again);
            // The answer depends on the machine: no font at all, or some other one that exists.
            Assert.True(again is null || File.Exists(again));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void ADamagedCacheIsOnlyAColdStartAndAValueThatWouldSplitALineIsNotKept()
    {
        var data = Directory.CreateTempSubdirectory("citystomp-cache-").FullName;
        try
        {
            File.WriteAllBytes(Path.Combine(data, StartupCache.FileName), [0xFF, 0x00, 0x3D, 0x0A, 0xC3]);
            var cache = StartupCache.Open(data, new Log { WriteToStdout = false });
            Assert.Null(cache.Get("gl.renderer"));
            cache.Set("gl.renderer", "llvmpipe");
            cache.Set("bad", "two\nlines");
            // A new instance answers from the file, which shows that Set has already written it
            // without a separate save, and that the two-line value never reached it.
            var reread = StartupCache.Open(data, new Log { WriteToStdout = false });
            Assert.Equal("llvmpipe", reread.Get("gl.renderer"));
            Assert.Null(reread.Get("bad"));

            // With no folder the cache still works, held in memory by this instance.
            var memory = StartupCache.Open(null, new Log { WriteToStdout = false });
            memory.Set("gl.renderer", "x");
            Assert.Equal("x", memory.Get("gl.renderer"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
