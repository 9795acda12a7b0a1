using Orchard.Engine;
using Orchard.Engine.Logging;
using Orchard.Engine.Storage;
using Orchard.Game.Core;
using Orchard.Game.Data;

// Usage: Orchard.PurchaseWriter FOLDER [SECONDS]
// Round n (continuing from the gold the folder holds): the theme is given back and the gold set to
// 1000 n + 500 (one save), then the theme is bought for 300 (the shop's purchase), leaving 1000 n + 200. Prints
// "n" once both are done. A kill at any moment must leave 500 over a thousand with the theme not owned, or 200
// over a thousand with it owned and in use. Stops by itself after SECONDS (default 30).

const int THEME = 2;
const int PRICE = 300;
const int OTHER_THEME = 5;

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Orchard.PurchaseWriter FOLDER [SECONDS]");
    return 64;
}

Log.ConsoleEnabled = false;
var deadline = DateTime.UtcNow.AddSeconds(args.Length > 1 && int.TryParse(args[1], out var s) ? s : 30);

using var runtime = new EngineRuntime(new EngineOptions());
GameServices.Configure(new DataPaths(args[0]));
var profile = UserData.Instance;
runtime.Step(1f / 60f);
if (!profile.IsInitialized)
{
    Console.Error.WriteLine("profile did not start");
    return 1;
}

var round = (int)(profile.Gold / 1000f);
while (DateTime.UtcNow < deadline)
{
    round++;
    var theme = profile.themeData;
    theme.listIndexThemeUnlock.Remove(THEME);
    theme.indexThemeUse = OTHER_THEME;
    profile.Gold = (1000 * round) + 500;
    profile.SaveThemeData();
    if (profile.BuyTheme(THEME, PRICE) != PurchaseResult.Bought)
    {
        Console.Error.WriteLine($"purchase of round {round} failed");
        return 1;
    }

    Console.Out.WriteLine(round);
    Console.Out.Flush();
}

return 0;
