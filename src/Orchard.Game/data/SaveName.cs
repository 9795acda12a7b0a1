namespace Orchard.Game.Data;

/// <summary>Keys of the saved records in the save-game store; each key is its field's own name.</summary>
public static class SaveName
{
    public static readonly string PowerDataSaveName = nameof(PowerDataSaveName);
    public static readonly string RankDataSaveName = nameof(RankDataSaveName);
    public static readonly string ThemeDataSaveName = nameof(ThemeDataSaveName);
    public static readonly string BackgroundDataSaveName = nameof(BackgroundDataSaveName);
    public static readonly string AutoSaveDataSaveName = nameof(AutoSaveDataSaveName);
    public static readonly string MissionDataSaveName = nameof(MissionDataSaveName);
    public static readonly string ChallengeDataSaveName = nameof(ChallengeDataSaveName);
}
