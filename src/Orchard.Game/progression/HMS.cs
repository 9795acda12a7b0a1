namespace Orchard.Game.Progression;

/// <summary>A time left, split into hours, minutes and seconds.</summary>
public struct HMS
{
    public int hour;
    public int minute;
    public int second;

    public HMS(int hour, int minute, int second)
    {
        this.hour = hour;
        this.minute = minute;
        this.second = second;
    }
}
