#if MAGNETFALL_CRASH_SAVER
using Magnetfall;
using Magnetfall.Platform.Hosts;
using Magnetfall.Platform.Scene;
using Magnetfall.Profile;

// The child of the crash test: loads the profile from DATA_DIR, says the balance it loaded, then
// adds one coin at a time, saying each balance once its save has returned, until it is killed.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: Magnetfall.CrashSaver DATA_DIR RESOURCES_DIR");
    return 2;
}

using var host = new HeadlessHost(GameProgram.UnattendedOptions(args[0], args[1]));
var root = new SceneObject("Profile");
root.AddComponent<UserProfile>().TotalLevels = 24;
host.World.AddRoot(root);
if (host.World.ComponentErrorCount > 0 || UserProfile.Instance?.xdoc_userData is null)
{
    Console.Error.WriteLine("the profile did not load; see the log in the data folder");
    return 1;
}

Console.WriteLine($"loaded {UserProfile.CoinBalance}");
while (true)
{
    UserProfile.AddCoins(1);
    Console.WriteLine($"saved {UserProfile.CoinBalance}");
}
#endif
