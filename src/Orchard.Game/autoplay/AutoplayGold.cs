using Orchard.Engine;
using Orchard.Engine.Messaging;
using Orchard.Game.Core;
using Orchard.Game.Data;

namespace Orchard.Game.Autoplay;

/// <summary>Adds up every rise of the stored gold over a run, as the gold counter is told of them.</summary>
internal sealed class AutoplayGold
{
    private IDisposable? _subscription;
    private float _last;

    public double Earned { get; private set; }

    /// <summary>Starts watching once the profile exists; later calls do nothing.</summary>
    public void Watch()
    {
        if (_subscription != null || UserData.Find() is not { } user)
        {
            return;
        }

        _last = user.Gold;
        _subscription = EngineRuntime.Current.Messages.Subscribe<UpdateGold>(_ => Changed());
    }

    private void Changed()
    {
        var gold = UserData.Instance.Gold;
        var change = gold - _last;
        _last = gold;
        if (change > 0f)
        {
            Earned = Math.Round(Earned + change, 2);
        }
    }
}
