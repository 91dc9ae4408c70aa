using Tideline.Platform.Ambience;

namespace Tideline;

// Stand-ins for the turn loop's side until it joins this branch: the clock owns Ambient and calls
// AwardDayStars at a day's end; the input handler calls GameOverCheck every frame after a flick.
// Remove this file when the clock and input files arrive.
public partial class GameManager
{
    public IAmbientSoundscape? Ambient;

    partial void AwardDayStars(int endedDay);

    partial void GameOverCheck();

    protected override void Update() => GameOverCheck();
}
