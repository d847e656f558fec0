using System.Runtime.CompilerServices;

namespace Magnetfall.Tests.Game.Profile;

/// <summary>A fact that needs the openssl command line tool; it is skipped, saying why, where openssl is missing.</summary>
public sealed class OpensslFactAttribute : FactAttribute
{
    public OpensslFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (Openssl.Path is null)
        {
            Skip = "openssl is not installed (not found on PATH); the cipher's agreement with it cannot be checked here.";
        }
    }
}
