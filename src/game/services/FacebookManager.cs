using Magnetfall.Platform;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Services;

/// <summary>Start-up of the social SDK, which the game does not use: only an iPhone build asks for 60 frames a second.</summary>
public sealed class FacebookManager : Component
{
    public const string IPhonePlatform = "iPhone";

    protected override void OnCreate()
    {
        if (AppInfo.Platform == IPhonePlatform)
        {
            World.App.TargetFrameRate = 60;
        }
    }
}
