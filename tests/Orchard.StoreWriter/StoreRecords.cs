namespace Orchard.StoreWriter;

/// <summary>A record of a few hundred bytes, like most of the game's saved records.</summary>
public sealed class SmallRecord
{
    public int Value;
    public string Note = string.Empty;
    public List<int> Recent = new();
}

/// <summary>
/// About 64 KB, so its write takes long enough to be interrupted. <see cref="Tail"/> repeats <see cref="Value"/>
/// after the payload: a file mixing two writes would show different numbers.
/// </summary>
public sealed class LargeRecord
{
    public int Value;
    public string Payload = string.Empty;
    public int Tail;
}
