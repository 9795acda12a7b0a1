namespace Orchard.Game.Progression;

/// <summary>The coins a congratulation offers, by fruit number (fruit id + 1).</summary>
public static class CongratRewards
{
    /// <summary>Picture scale of fruit numbers 6 to 11, so each shows about as large as the others.</summary>
    public static readonly float[] PICTURE_SCALES = [1.45f, 1.25f, 1.0f, 0.9f, 0.7f, 0.62f];

    /// <summary>The smallest fruit number the picture scales cover (the threshold never goes below it).</summary>
    public const int FIRST_SCALED_FRUIT = 6;

    /// <summary>Coins of the plain claim; the double claim gives twice as many.</summary>
    public static int CoinsFor(int fruitNumber) => fruitNumber switch
    {
        >= 2 and <= 6 => 25,
        7 => 50,
        8 => 75,
        9 => 100,
        10 => 150,
        11 => 200,
        _ => 0,
    };

    /// <summary>The picture scale of a fruit number; 1 outside the table.</summary>
    public static float PictureScale(int fruitNumber)
    {
        var index = fruitNumber - FIRST_SCALED_FRUIT;
        return index >= 0 && index < PICTURE_SCALES.Length ? PICTURE_SCALES[index] : 1f;
    }
}
