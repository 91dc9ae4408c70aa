namespace Tideline.Platform.Ambience;

/// <summary>The background of nature sounds under a screen, driven by the game.</summary>
public interface IAmbientSoundscape
{
    /// <summary>0 to 1; everything the soundscape plays is scaled by it.</summary>
    float MasterVolume { get; set; }

    /// <summary>Fraction of the day from midnight, 0 to 1 (0.25 is six in the morning).</summary>
    float TimeOfDay { get; set; }

    /// <summary>Silences the soundscape until it is started again.</summary>
    void Stop();
}
