namespace Quarry.Tools;

/// <summary>Where a generator writes: the folder given as its first argument, else the repository's assets.</summary>
internal static class AssetsFolder
{
    public static string From(string[] args) => args.Length > 0 ? Path.GetFullPath(args[0]) : FindRepositoryAssets();

    private static string FindRepositoryAssets()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quarry.sln")))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }

        throw new InvalidOperationException("Quarry.sln not found above the current directory; pass the assets folder as an argument.");
    }
}
