namespace Orchard.Engine.Platform.Share;

/// <summary>
/// The end of a share: its result, the target chosen (on a desktop the pictures folder, or "none"), where the
/// picture went (null when it went nowhere) and whether the text and link reached the clipboard.
/// </summary>
public sealed record ShareOutcome(ShareResult Result, string Target, string? SavedPath, bool TextCopied);
