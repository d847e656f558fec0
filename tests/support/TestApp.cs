using Magnetfall.Platform;

namespace Magnetfall.Tests.Support;

/// <summary>
/// The program the engine's own tests run as. It is not the game, so engine tests that pass with
/// it show that the engine takes everything it knows of its program from the host options.
/// </summary>
public static class TestApp
{
    public static readonly ScreenSize Screen = new(1080, 1920);

    public static readonly AppIdentity Identity = new()
    {
        Name = "Engine Test",
        DataFolderName = "EngineTest",
        EnvironmentPrefix = "ENGINE_TEST",
        LogFileName = "engine-test.log",
        Screen = Screen,
    };
}
