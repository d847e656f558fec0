/*
 * Tags each HapticsCall, steering its log text and its equality.
 */
namespace Magnetfall.Platform.Device;

public enum HapticsKind
{
    OneShot,
    Pattern,
    Cancel,
    Default,
}
