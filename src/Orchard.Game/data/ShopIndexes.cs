using Orchard.Engine.Logging;

namespace Orchard.Game.Data;

/// <summary>Repairs of the stored theme and background indexes against how many there are.</summary>
internal static class ShopIndexes
{
    /// <summary>An index in use outside 0..count−1 goes back to the fresh record's (or 0 when that is outside too).</summary>
    public static bool RepairInUse(ref int index, int fresh, int count, string what)
    {
        if (index >= 0 && index < count)
        {
            return false;
        }

        var repaired = fresh < count ? fresh : 0;
        Log.Warning($"Stored {what} {index} is not one of the {count} there are; back to {repaired}");
        index = repaired;
        return true;
    }

    /// <summary>Appends the index unless the list holds it already; true when it was added.</summary>
    public static bool AddOnce(List<int> indexes, int index)
    {
        if (indexes.Contains(index))
        {
            return false;
        }

        indexes.Add(index);
        return true;
    }

    /// <summary>Drops the entries outside 0..count−1 from a stored list.</summary>
    public static bool DropOutside(List<int> indexes, int count, string what)
    {
        var dropped = indexes.RemoveAll(i => i < 0 || i >= count);
        if (dropped == 0)
        {
            return false;
        }

        Log.Warning($"Stored {what} held {dropped} index(es) outside the {count} there are; dropped");
        return true;
    }
}
