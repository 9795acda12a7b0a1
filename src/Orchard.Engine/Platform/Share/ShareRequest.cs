namespace Orchard.Engine.Platform.Share;

/// <summary>What to share: a picture file, with a subject, a text and a web link to go with it.</summary>
public sealed record ShareRequest(string FilePath, string Subject, string Text, string Link);
