using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Storage;
using Magnetfall.Tests.Support;

namespace Magnetfall.Tests.Platform.Hosts;

public sealed class WindowSizeTests
{
    [Theory]
    [InlineData(null, null, 540, 960)]
    [InlineData(720, 1280, 720, 1280)]
    // Nonsense stored by hand or by an old build falls back to the starting size.
    [InlineData(10, 1280, 540, 960)]
    [InlineData(720, -5, 540, 960)]
    [InlineData(720, 100000, 540, 960)]
    public void The_remembered_size_is_read_back_or_the_start_size_used(int? width, int? height, int expectedWidth, int expectedHeight)
    {
        using var folder = new TempFolder();
        var settings = new Settings(folder.Path);
        // With null sizes nothing is written, which is the case of a first run.
        if (width is { } w && height is { } h)
        {
            settings.SetInt(WindowSize.WidthKey, w);
            settings.SetInt(WindowSize.HeightKey, h);
        }

        Assert.Equal(new WindowSize(expectedWidth, expectedHeight), WindowSize.Remembered(new Settings(folder.Path)));
    }

    [Fact]
    public void A_size_remembered_is_there_for_the_next_run()
    {
        using var folder = new TempFolder();
        new WindowSize(610, 1090).Remember(new Settings(folder.Path));

        Assert.Equal(new WindowSize(610, 1090), WindowSize.Remembered(new Settings(folder.Path)));
    }

    [Theory]
    [InlineData(540, 960, 1920, 1080, 540, 960)]
    // 9 : 16 and 6 : 5 kept exactly on whole pixels (43 × 9 by 43 × 16, 166 × 6 by 166 × 5).
    [InlineData(540, 960, 1366, 700, 387, 688)]
    [InlineData(540, 960, 1280, 942, 522, 928)]
    [InlineData(1200, 1000, 1000, 2000, 996, 830)]
    // 541 : 961 has no small steps: shrunk to the nearest pixel.
    [InlineData(541, 961, 1280, 942, 530, 942)]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(540, 960, 200, 300, 270, 480)]
    public void A_window_too_big_for_the_monitor_shrinks_keeping_its_shape(int width, int height, int monitorWidth, int monitorHeight, int expectedWidth, int expectedHeight)
    {
        Assert.Equal(new WindowSize(expectedWidth, expectedHeight), new WindowSize(width, height).FitInto(monitorWidth, monitorHeight));
    }

    [Theory]
    // monitor width, height (pixels), scale, remembered size or none, expected size (pixels)
    [InlineData(1920, 1080, 1f, null, null, 540, 960)] // fits as it is
    [InlineData(1280, 1024, 1f, null, null, 522, 928)] // shrinks to the usable height (92 %), keeping 9 : 16 on whole pixels
    [InlineData(3840, 2160, 2f, null, null, 1080, 1920)] // 192 dpi: twice the pixels, the same size on the glass
    [InlineData(3840, 2160, 3f, null, null, 1116, 1984)] // 288 dpi: as large as the monitor allows
    [InlineData(1280, 1024, 2f, null, null, 522, 928)] // 192 dpi on a small monitor: still fits it
    [InlineData(2560, 1440, 1.5f, null, null, 738, 1312)] // 144 dpi: limited by the height
    [InlineData(1920, 1080, 1f, 720, 1280, 558, 992)] // a remembered size that no longer fits shrinks, keeping its shape
    [InlineData(3840, 2160, 2f, 610, 1090, 610, 1090)] // a remembered size is the player's: not scaled again
    [InlineData(1080, 1920, 1f, 720, 1280, 720, 1280)] // a portrait monitor holds it
    [InlineData(400, 2000, 1f, null, null, 396, 704)] // a narrow monitor limits the width
    [InlineData(0, 0, 2f, null, null, 1080, 1920)] // monitor not known: scaled, not shrunk
    [InlineData(1920, 1080, 0f, null, null, 540, 960)] // a scale of 0 or nonsense counts as 1
    [InlineData(1920, 1080, float.NaN, null, null, 540, 960)]
    public void The_window_opens_at_a_size_that_fits_the_monitor_and_its_scale(int monitorWidth, int monitorHeight, float scale, int? rememberedWidth, int? rememberedHeight, int expectedWidth, int expectedHeight)
    {
        WindowSize? remembered = rememberedWidth is { } w && rememberedHeight is { } h ? new WindowSize(w, h) : null;

        var size = WindowSize.ForMonitor(monitorWidth, monitorHeight, scale, remembered);

        Assert.Equal(new WindowSize(expectedWidth, expectedHeight), size);
        Assert.True(monitorWidth == 0 || (size.Width <= monitorWidth && size.Height <= monitorHeight * WindowSize.UsableHeight), "larger than the monitor allows");
    }

    public static TheoryData<int, int, bool> Positions => new()
    {
        { 100, 80, true },
        { 1900, 500, true }, // mostly off to the right, but the title bar's middle is on the second monitor
        { 3200, 100, true }, // on the second monitor
        { 4300, 100, false }, // beyond every monitor (one unplugged since)
        { 100, -40, false }, // the title bar above the top
        { -300, 100, false }, // the title bar's middle left of the first monitor
        { 500, 1079, false }, // below the first monitor, not reaching the second's height
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void A_remembered_position_is_used_only_where_the_title_bar_shows(int x, int y, bool used)
    {
        (int, int, int, int)[] monitors = [(0, 0, 1920, 1080), (1920, 0, 2560, 1440)];
        using var folder = new TempFolder();
        var settings = new Settings(folder.Path);
        WindowSize.RememberPlace(settings, (x, y), fullScreen: false);

        var position = WindowSize.RememberedPosition(new Settings(folder.Path), new WindowSize(540, 960), monitors);

        Assert.Equal(used ? (x, y) : null, position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Place_and_full_screen_are_there_for_the_next_run(bool fullScreen)
    {
        using var folder = new TempFolder();
        Assert.Null(WindowSize.RememberedPosition(new Settings(folder.Path), WindowSize.Start, [(0, 0, 1920, 1080)]));
        WindowSize.RememberPlace(new Settings(folder.Path), (0, 0), fullScreen: !fullScreen);

        // Full screen keeps the place the window had before it (no position to store).
        WindowSize.RememberPlace(new Settings(folder.Path), fullScreen ? null : (300, 40), fullScreen);

        var settings = new Settings(folder.Path);
        Assert.Equal(fullScreen, WindowSize.RememberedFullScreen(settings));
        Assert.Equal(fullScreen ? (0, 0) : (300, 40), WindowSize.RememberedPosition(settings, WindowSize.Start, [(0, 0, 1920, 1080)]));
    }
}
