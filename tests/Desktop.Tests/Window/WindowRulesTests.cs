// The window's rules that need no window: the size it opens at, the frame rate it holds, the libraries it names.
using Nighthouse.Desktop.Packaging;
using Nighthouse.Desktop.Ui;
using Nighthouse.Desktop.Window;
using Nighthouse.Platform.Application;

namespace Nighthouse.Desktop.Tests.Window;

public class WindowRulesTests
{
    [Theory]
    [InlineData(1920, 1080, 0, 0, 0, 1280, 720)]     // room for the default
    [InlineData(1280, 720, 0, 0, 0, 1280, 720)]      // exactly the default, no window manager
    [InlineData(1280, 720, 0, 0, 40, 1200, 675)]      // a title bar takes 40 px: the largest 16:9 below it
    [InlineData(800, 600, 0, 0, 0, 800, 450)]
    [InlineData(1024, 768, 0, 0, 0, 1024, 576)]
    [InlineData(500, 600, 0, 0, 0, 496, 279)]       // portrait: the width decides
    [InlineData(1920, 1080, 1600, 900, 0, 1600, 900)] // the remembered size, which still fits
    [InlineData(800, 600, 1600, 900, 0, 800, 450)]   // remembered on a bigger screen: fitted again
    [InlineData(1920, 1080, 100, 50, 0, 1280, 720)]  // a remembered size below the minimum is not taken
    public void The_first_window_is_the_remembered_size_or_1280_by_720_or_the_largest_16_by_9_that_fits(
        int areaW, int areaH, int rememberedW, int rememberedH, int decoration, int w, int h)
    {
        Assert.Equal((w, h), WindowFit.Choose(areaW, areaH, rememberedW, rememberedH, decoration));
    }

    [Fact]
    public void The_work_area_counts_only_on_the_monitor_the_window_opens_on()
    {
        // Two monitors side by side, a panel 30 px high along the top of both.
        var work = (0, 30, 3840, 1050);
        Assert.Equal((1920, 30, 1920, 1050), WindowFit.Intersect(work, (1920, 0, 1920, 1080)));
        Assert.Null(WindowFit.Intersect(work, (0, 1080, 1920, 1080)));
    }

    [Theory]
    [InlineData(Settings.FrameCapDisplay, 144, 144)]
    [InlineData(Settings.FrameCapDisplay, 0, 60)]   // a display that reports no rate
    [InlineData(Settings.FrameCapNone, 60, 0)]
    [InlineData(30, 60, 30)]
    public void The_pacer_holds_to_the_displays_rate_a_chosen_rate_or_none(int cap, int display, int rate)
    {
        Assert.Equal(rate, FramePacer.TargetRate(cap, display));
    }

    [Fact]
    public void A_missing_library_is_named_in_one_line_with_the_packages_to_install()
    {
        var problem = NativeCheck.Problem(name => name is not ("libXi.so.6" or "libGL.so.1"), driversPresent: true);
        Assert.NotNull(problem);
        Assert.DoesNotContain('\n', problem);
        Assert.Contains("libGL.so.1, libXi.so.6", problem);
        Assert.EndsWith("sudo apt-get install libgl1 libxi6", problem);
        Assert.EndsWith("apt-get install libgl1-mesa-dri", NativeCheck.Problem(_ => true, driversPresent: false));
        Assert.Null(NativeCheck.Problem(_ => true, driversPresent: true));
    }

    [Theory]
    [InlineData(1f, 320f, AdOverlay.BannerLong)]
    [InlineData(0.4f, 128f, AdOverlay.BannerShort)]
    [InlineData(0.2f, 64f, null)]
    public void The_banner_says_less_in_a_narrow_window_and_nothing_when_no_word_would_read(float scale, float strip, string? text)
    {
        // About half an em a letter, as the interface face's Latin runs.
        var chosen = AdOverlay.BannerText(strip, scale, (t, size) => t.Length * size * 0.5f);
        Assert.Equal(text, chosen?.Text);
        if (chosen is { } c) Assert.True(c.Pixels >= AdOverlay.LegiblePixels);
    }

    [Fact]
    public void The_desktop_entry_starts_the_executable_and_quotes_a_path_with_spaces()
    {
        var text = DesktopEntry.Text(DesktopEntry.Quote("/home/a b/nighthouse"), "/icons/nighthouse.png");
        Assert.StartsWith("[Desktop Entry]\n", text);
        Assert.Contains("\nExec=\"/home/a b/nighthouse\"\n", text);
        Assert.Contains("\nIcon=/icons/nighthouse.png\n", text);
        Assert.Contains("\nCategories=Game;AdventureGame;\n", text);
        Assert.Equal("/opt/nighthouse", DesktopEntry.Quote("/opt/nighthouse"));
    }
}
