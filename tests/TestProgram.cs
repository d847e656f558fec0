namespace Magnetfall.Tests;

/// <summary>The entry point a test assembly must have; the test runner never calls it.</summary>
internal static class TestProgram
{
    public static void Main()
    {
    }
}
