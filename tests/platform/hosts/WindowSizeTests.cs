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
}
