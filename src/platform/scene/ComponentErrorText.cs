namespace Magnetfall.Platform.Scene;

/// <summary>
/// The log line for an exception thrown by component code. Building it must never throw: it runs
/// inside the frame's catch blocks, and an exception's own ToString or a half-destroyed object's
/// path can fail too.
/// </summary>
internal static class ComponentErrorText
{
    public static string Describe(object owner, string stepName, Exception e)
    {
        var who = Owner(owner);
        try
        {
            return $"{who} failed in {stepName}: {e}";
        }
        catch (Exception)
        {
            return $"{who} failed in {stepName}: {Fallback(e)}";
        }
    }

    private static string Owner(object owner)
    {
        try
        {
            return owner is Component c ? $"{c.GetType().Name} on '{c.SceneObject.Path}'" : owner.GetType().Name;
        }
        catch (Exception)
        {
            return owner.GetType().Name;
        }
    }

    private static string Fallback(Exception e)
    {
        try
        {
            return $"{e.GetType().FullName}: {e.Message}{Environment.NewLine}{e.StackTrace}";
        }
        catch (Exception)
        {
            return e.GetType().FullName ?? "an exception";
        }
    }
}
