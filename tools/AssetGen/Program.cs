/*
 * Runs the asset builders one after another against a single output folder. The first argument
 * gives that folder, otherwise it is found from the tool's own location; the second picks one
 * builder instead of all three.
 */
namespace Tideline.AssetGen;

/// <summary>Rebuilds assets/ from code: pictures, fonts, sounds and music, then the baked fonts and atlas.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var root = args.Length > 0 ? args[0] : FindAssetsFolder();
        // Picking one step means passing the folder first.
        var what = args.Length > 1 ? args[1] : "all";
        Console.WriteLine($"AssetGen writing into {root} ({what})");
        if (what is "all" or "pictures") PictureBuilder.Run(root);
        if (what is "all" or "sounds") SoundBuilder.Run(root);
        if (what is "all" or "baked") BakedBuilder.Run(root);
        return 0;
    }

    private static string FindAssetsFolder()
    {
        // The climb starts at the tool's binaries, so the working directory has no effect.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tideline.slnx"))) dir = dir.Parent;
        if (dir == null) throw new InvalidOperationException("run from inside the repository or pass the assets folder");
        return Path.Combine(dir.FullName, "assets");
    }
}
