/*
 * Carries a one-line message about bad arguments, shown to the user.
 */
namespace Magnetfall;

public sealed class CommandLineException(string message) : Exception(message);
