using System.Runtime.InteropServices;

namespace Stormvale.Desktop;

/// <summary>
/// The C allocator the renderer and its drivers allocate from. It keeps pages that were freed behind blocks still in
/// use, and after one large block is freed it keeps up to twice that size unreturned; given back now and then, a
/// match holds megabytes less. Where the allocator is not the GNU one, nothing is done.
/// </summary>
internal static partial class NativeHeap
{
    static readonly bool available = OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc)
        && NativeLibrary.TryGetExport(libc, "malloc_trim", out _);

    /// <summary>Returns the allocator's free pages to the system; about a millisecond.</summary>
    public static void GiveBack()
    {
        if (available) _ = MallocTrim(0);
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
