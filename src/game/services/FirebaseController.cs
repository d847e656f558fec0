using Magnetfall.Platform.Diagnostics;
using Magnetfall.Platform.Scene;

namespace Magnetfall.Services;

/// <summary>Holds the place of the push-messaging service; nothing is started or contacted.</summary>
public sealed class FirebaseController : Component
{
    public static string myDeviceFCMToken = string.Empty;

    public bool isFirebaseInitialized;

    /// <summary>The live instance; null once it is destroyed (with its world), so no caller reaches a dead one.</summary>
    public static FirebaseController? Instance { get => field is { IsDestroyed: false } ? field : null; private set; }

    internal static void ResetStatics()
    {
        Instance = null;
        myDeviceFCMToken = string.Empty;
    }

    /// <summary>Kept for a build that starts the service; nothing calls it.</summary>
    internal void InitializeFirebase()
    {
        isFirebaseInitialized = true;
        Log.Error("TEST Firebase successfully Initiallized");
    }

    protected override void OnCreate()
    {
        if (Instance is null || Instance.IsDestroyed)
        {
            Instance = this;
        }
    }
}
