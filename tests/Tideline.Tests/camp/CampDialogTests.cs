/*
 * Checks what the camp placement dialog offers, charges and blocks. FlickIntoCamp opens it, a tap
 * or a key answers it, and the tests then read the carried goods, Run.BaseCamp and the
 * isInSequence flag that holds the board. Closing takes a few frames, so the host has to run
 * before a test may expect the dialog gone or the board free.
 */
using Tideline.Platform.Input;

namespace Tideline.Tests.Camp;

/// <summary>The camp placement dialog, opened by a flick down from the bottom-left cell with no camp yet.</summary>
public sealed class CampDialogTests : IDisposable
{
    private readonly CampWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The exact price, then one wood short with iron to spare, then one iron short with wood to
    /// spare, so each limit is tried on its own.
    /// </summary>
    [Theory]
    [InlineData(8, 6, true)]
    [InlineData(7, 20, false)]
    [InlineData(20, 5, false)]
    public void Yes_is_offered_only_with_eight_wood_and_six_iron(int wood, int iron, bool offered)
    {
        _w.Give(wood, iron: iron);
        _w.FlickIntoCamp();

        var dialog = Assert.IsType<UI_CampDialog>(_w.Dialog);
        Assert.Equal(offered, dialog.yesButton.Interactable);
        Assert.Contains("walk4", _w.Played);
        // Tapped in all three cases: on a disabled button the tap must change nothing, so 7 wood
        // and 20 iron stay as they are.
        _w.Tap(dialog.yesButton);

        Assert.Equal(offered ? (wood - 8, iron - 6, 1) : (wood, iron, 0), (_w.Carried.wood, _w.Carried.iron, _w.Run.BaseCamp));
        Assert.Equal(offered ? "MapPatch1" : "MapPatch0", _w.Ui.mapPatch.Sprite!.Name);
    }

    [Fact]
    public void Exactly_the_price_leaves_nothing_and_pitches_a_level_one_camp_without_opening_it()
    {
        _w.Give(8, iron: 6);
        _w.FlickIntoCamp();
        _w.Tap(_w.Dialog!.yesButton);

        Assert.Equal((0, 0, 1), (_w.Carried.wood, _w.Carried.iron, _w.Run.BaseCamp));
        Assert.Contains("CampNail", _w.Played);
        _w.Host.RunFor(0.1);
        Assert.Null(_w.Dialog);
        Assert.Null(_w.Camp);
        Assert.False(_w.Run.isInSequence);

        // The next visit opens the camp itself.
        _w.FlickIntoCamp();
        Assert.NotNull(_w.Camp);
    }

    [Fact]
    public void Two_quick_yeses_pay_once()
    {
        _w.Give(30, iron: 30);
        _w.FlickIntoCamp();
        var dialog = _w.Dialog!;

        // Two clicks within one frame and Enter a frame later make three tries at yes. Only one is
        // charged: 30 - 8 = 22 wood and 30 - 6 = 24 iron.
        dialog.yesButton.Click();
        dialog.yesButton.Click();
        _w.Host.Step();
        _w.Key(Key.Enter);
        _w.Host.RunFor(0.2);

        Assert.Equal((22, 24, 1), (_w.Carried.wood, _w.Carried.iron, _w.Run.BaseCamp));
    }

    [Fact]
    public void The_board_stays_blocked_after_the_lunge_and_no_frees_it_a_moment_later()
    {
        _w.Give(8, iron: 6);
        _w.FlickIntoCamp();
        _w.Host.RunFor(0.5); // the lunge toward the camp has ended and cleared the flag once

        Assert.True(_w.Run.isInSequence);
        _w.Key(Key.Up); // refused: the dialog holds the board
        Assert.Equal(new System.Numerics.Vector2(0, 0), _w.Player.MapPosition);

        _w.Tap(_w.Dialog!.ButtonNamed("No"));
        // The answer does not free the board at once; the flag falls only within the next few
        // frames.
        Assert.True(_w.Run.isInSequence);
        _w.Host.RunFor(0.07);
        Assert.False(_w.Run.isInSequence);
        Assert.Null(_w.Dialog);
        Assert.Equal((8, 6, 0), (_w.Carried.wood, _w.Carried.iron, _w.Run.BaseCamp));
    }

    [Fact]
    public void Esc_answers_no_and_enter_answers_yes()
    {
        _w.Give(8, iron: 6);
        _w.FlickIntoCamp();
        _w.Key(Key.Escape);
        _w.Host.RunFor(0.1);
        Assert.Null(_w.Dialog);
        Assert.Equal(0, _w.Run.BaseCamp);

        // The refusal cost nothing, so the same eight wood and six iron pay on this second visit.
        _w.FlickIntoCamp();
        _w.Key(Key.PadConfirm);
        Assert.Equal(1, _w.Run.BaseCamp);
        Assert.Equal((0, 0), (_w.Carried.wood, _w.Carried.iron));
    }
}
