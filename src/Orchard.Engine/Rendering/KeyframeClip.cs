using System.Numerics;

namespace Orchard.Engine.Rendering;

/// <summary>
/// The keyed channels of one part in a clip. Position, rotation and scale are relative to the part's rest pose:
/// position keys are offsets from the rest position, rotation keys (degrees, counter-clockwise) add to the rest
/// rotation, scale keys multiply the rest scale. Alpha keys are the alpha itself, so a part hidden at rest can
/// show in a clip. A channel without keys leaves that value at rest.
/// </summary>
public sealed class PartTrack
{
    public PartTrack(string part) => Part = part;

    /// <summary>The name the part is bound under in the animator.</summary>
    public string Part { get; }

    public Keyframe<Vector2>[]? Position { get; init; }

    public Keyframe<float>[]? Rotation { get; init; }

    public Keyframe<Vector2>[]? Scale { get; init; }

    public Keyframe<float>[]? Alpha { get; init; }
}

/// <summary>
/// A named animation of a few parts over <see cref="Length"/> seconds; whether it loops is chosen when it is
/// played. Clips are built in code and checked when built: a key out of order or a value that is not a number is
/// a mistake of the clip's author, so it throws.
/// </summary>
public sealed class KeyframeClip
{
    public KeyframeClip(string name, float length, params PartTrack[] tracks)
    {
        if (string.IsNullOrEmpty(name))
        {
            throw new ArgumentException("A clip needs a name", nameof(name));
        }

        if (!(length > 0f) || !float.IsFinite(length))
        {
            throw new ArgumentException($"Clip '{name}' has length {length}; it must be a positive number of seconds", nameof(length));
        }

        foreach (var track in tracks)
        {
            var problem = Check(track.Position, length) ?? Check(track.Rotation, length) ?? Check(track.Scale, length) ?? Check(track.Alpha, length);
            if (problem != null)
            {
                throw new ArgumentException($"Clip '{name}', part '{track.Part}': a channel {problem}", nameof(tracks));
            }
        }

        Name = name;
        Length = length;
        Tracks = tracks;
    }

    public string Name { get; }

    /// <summary>Seconds from the first key to the end of one pass.</summary>
    public float Length { get; }

    public IReadOnlyList<PartTrack> Tracks { get; }

    private static string? Check(Keyframe<Vector2>[]? keys, float length) => keys == null ? null : Keyframes.Problem(keys, length);

    private static string? Check(Keyframe<float>[]? keys, float length) => keys == null ? null : Keyframes.Problem(keys, length);
}
