using Tideline.Platform;

namespace Tideline;

/// <summary>
/// The run is saved as it goes: each completed turn is one write of the whole run, handed to the
/// store's worker thread, so a kill loses at most the turn in progress. A turn that can award
/// stars (an action, a build, an event's outcome, a sleep) runs inside one batch with its save, so
/// the stars and the run that earned them land together or not at all. Anything else that
/// changes the run between turns (a creature's late counter-blow, a drink at the camp) is caught
/// by comparing a fingerprint of the run each frame: a few dozen integers, nothing allocated.
/// </summary>
public partial class GameManager
{
    private int _savedFingerprint;

    /// <summary>
    /// Opens a turn: its saves (stars, counters, the run) are written together when it is disposed,
    /// the run's own save last.
    /// </summary>
    internal TurnScope BeginTurn() => new(this, Engine.Store.Batch());

    internal sealed class TurnScope(GameManager run, Platform.Storage.SaveBatch batch) : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            if (_ended) return;
            _ended = true;
            try
            {
                run.SaveRunNow();
            }
            finally
            {
                batch.Dispose();
            }
        }
    }

    private void SaveIfChanged()
    {
        if (!_runOpened || IsRunOver) return;
        // A sleep saves when it ends: the wood, the healing and the hours belong together.
        if (UI_BaseCamp.HasInstance && UI_BaseCamp.Instance!.IsAsleep) return;
        if (RunFingerprint() == _savedFingerprint) return;
        SaveRunNow();
    }

    /// <summary>A hash of everything a saved run holds; equal hashes mean nothing to save.</summary>
    internal int RunFingerprint()
    {
        // The clock only moves through timePlus, which saves its own turn.
        var h = new HashCode();
        h.Add(BaseCamp);
        h.Add(BGM_Number);
        h.Add(KilledAnimal);
        h.Add(KilledBeast);
        var f = facility;
        h.Add(f.lv_Pulifer);
        h.Add(f.currentPuliferWater);
        h.Add(f.lv_Bed);
        h.Add(f.lv_Anvil);
        h.Add(f.lv_Deck);
        if (Player.HasInstance)
        {
            var p = Player.Instance!;
            h.Add(p.CurrentHP);
            h.Add(p.CurrentFood);
            h.Add(p.CurrentWater);
            h.Add(p.MaxHP);
            h.Add(p.MaxFood);
            h.Add(p.MaxWater);
            h.Add(p.ATK);
            h.Add(p.ATK_F);
            h.Add(p.ATK_R);
            h.Add((int)p.MapPosition.X);
            h.Add((int)p.MapPosition.Y);
            var inv = p.inventory;
            h.Add(inv.wood);
            h.Add(inv.fiber);
            h.Add(inv.hide);
            h.Add(inv.iron);
        }
        if (Map.HasInstance)
        {
            var map = Map.Instance!;
            for (var x = 0; x < 3; x++)
                for (var y = 0; y < 3; y++)
                {
                    var d = map.getMapData(x, y);
                    if (d == null) continue;
                    // A replaced card is a new record; a struck one keeps its record with fewer hit points.
                    h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(d));
                    h.Add(d.HP);
                    h.Add(d.Chest_Wood + d.Chest_Fiber + d.Chest_hide + d.Chest_Iron + d.Chest_Water + d.Chest_Food);
                }
        }
        return h.ToHashCode();
    }
}
