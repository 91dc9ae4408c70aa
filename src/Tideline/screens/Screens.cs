/*
 * Gives the host a number, a name and a factory for each screen, so a screen object is made by its
 * lambda and not during Register, then hands the same host to ScreenFailure.
 */
using Tideline.Platform.Screens;

namespace Tideline;

/// <summary>The four screens by number, the game screen also by its name.</summary>
public static class GameScreens
{
    public const int Boot = 0;
    public const int Title = 1;
    public const int Game = 2;
    public const int Settlement = 3;

    public static void Register(ScreenHost host)
    {
        host.Register(Boot, "Boot", () => new BootScreen());
        host.Register(Title, "Title", () => new TitleScreen());
        host.Register(Game, GameScreen.Name, () => new GameScreen());
        host.Register(Settlement, "Settlement", () => new SettlementScreen());
        ScreenFailure.Install(host);
    }
}
