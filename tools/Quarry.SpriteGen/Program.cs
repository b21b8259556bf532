using Quarry.SpriteGen;

// Usage: Quarry.SpriteGen [assets-folder]
// Without an argument the sprites go to the repository's assets/Sprites folder.
string assets = AssetsFolder.From(args);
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
