namespace Tideline.AssetGen;

public static class PictureBuilder
{
    public static void Run(string assetsRoot) => Console.WriteLine("pictures: not built yet");
}
