namespace Magnetfall.Tools.Validation;

/// <summary>
/// What a validator run does: enforce the puzzle rules (the default; measured only when off), write the
/// star thresholds into the level files, how many random plays a level gets, and whether each
/// play gets a row of its own (<c>--level N</c>).
/// </summary>
public sealed record ValidationOptions(bool PuzzleRules = true, bool WriteStars = false, int RandomPlays = LevelValidator.RandomPlays, bool PlayRows = false);
