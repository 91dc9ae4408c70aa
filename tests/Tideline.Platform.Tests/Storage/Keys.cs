namespace Tideline.Platform.Tests.Storage;

/// <summary>Key strings written the way the game writes them.</summary>
internal static class Keys
{
    public const string Prefix = "Data?encrypt=true&password=tevrim&tag=";

    public static string Entry(string tag) => Prefix + tag;

    public static string Entry(string tag, string password) => $"Data?encrypt=true&password={password}&tag={tag}";
}
