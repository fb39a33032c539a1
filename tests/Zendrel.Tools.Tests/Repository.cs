/*
 * Finds the repository by climbing from the test binaries to the nearest folder that holds
 * Zendrel.slnx, so the tests must run from inside the checkout.
 */
namespace Zendrel.Tools.Tests;

internal static class Repository
{
    public static string Root { get; } = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zendrel.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("repository root (Zendrel.slnx) not found above the test binaries");
    }
}
