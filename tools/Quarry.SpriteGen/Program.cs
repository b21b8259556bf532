using Quarry.SpriteGen;

// Usage: Quarry.SpriteGen [assets-folder]
// Without an argument the sprites go to the repository's assets/Sprites folder.
string assets = args.Length > 0 ? Path.GetFullPath(args[0]) : FindRepositoryAssets();
string folder = Path.Combine(assets, "Sprites");
Directory.CreateDirectory(folder);

foreach (var (name, draw) in Sprites.All())
{
    var raster = draw();
    var path = Path.Combine(folder, name + ".png");
    PngWriter.Write(path, raster);
    Console.WriteLine($"{path}  {raster.Width}x{raster.Height}");
}

return 0;

static string FindRepositoryAssets()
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
