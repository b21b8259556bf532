using Quarry.Engine.Raylib;

namespace Quarry.Desktop.Tests;

/// <summary>
/// Every program the mesh shaders can build compiles and links on the window's GL, the shadow variants a
/// run without shadows never builds among them, and every embedded shader file is part of one.
/// </summary>
[Collection(InProcessWindow.Name)]
public class WindowShaderTests
{
    [Fact]
    public void Every_mesh_program_compiles_from_the_embedded_files()
    {
        Display.Require();
        using var host = WindowPlatform.Open(new RaylibWindowOptions { Width = 64, Height = 64, EnableAudio = false });
        var sources = SceneShaders.AllSources().ToList();

        var failed = new List<string>();
        foreach (var source in sources)
        {
            try
            {
                SceneShaders.Compile(source).Dispose();
            }
            catch (InvalidOperationException)
            {
                failed.Add(source.Name);
            }
        }

        Assert.Empty(failed);
        var files = ShaderFiles.Names.ToList();
        Assert.Contains("Mesh.fs", files);
        var unused = files.Where(file => !sources.Any(source => (source.Vertex + source.Fragment).Contains(ShaderFiles.Read(file), StringComparison.Ordinal)));
        Assert.Empty(unused);
    }
}
