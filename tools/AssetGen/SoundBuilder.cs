namespace Tideline.AssetGen;

public static class SoundBuilder
{
    public static void Run(string assetsRoot) => Console.WriteLine("sounds: not built yet");
}
