namespace Magnetfall.Platform.Resources;

/// <summary>
/// A component whose scene-data values have bounds beyond their type (a range, a list's length,
/// two lists that go together). Asked once a file's values are all bound, for the template's own
/// values and again for each file that overrides them; a problem refuses the file with one message
/// naming the file, the object, the component and the field.
/// </summary>
public interface IFieldCheck
{
    /// <summary>The first field out of bounds and why, or null when every value is fine.</summary>
    (string Field, string Problem)? CheckFields();
}
