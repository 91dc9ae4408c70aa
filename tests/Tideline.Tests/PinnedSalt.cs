using System.Runtime.CompilerServices;
using Tideline.Platform.Storage;

namespace Tideline.Tests;

internal static class PinnedSalt
{
    // Every game test opens its own scratch folder; with one salt for all of them the store derives
    // its key once per process. The store's own tests keep random salts.
    [ModuleInitializer]
    internal static void Pin() => EncryptedCodec.PinnedSalt = "tideline-tests!!"u8.ToArray();
}
