namespace Magnetfall.Platform.Hosts;

/// <summary>An X connection, or why there is none, and how many tries it took.</summary>
internal readonly record struct DisplayConnection(IntPtr Handle, int Attempts, string? Problem)
{
    public bool IsOpen => Handle != IntPtr.Zero;

    public static DisplayConnection Failed(int attempts, string problem) => new(IntPtr.Zero, attempts, problem);
}
