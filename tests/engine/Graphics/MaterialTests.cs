namespace Ostrevin.Engine.Graphics.Tests;

public sealed class MaterialTests : EngineTest
{
    [Fact]
    public void A_renderer_copies_a_shared_material_once_before_it_is_changed()
    {
        var shared = Material.Lit(Color.White with { A = 0.5f }, roughness: 0.2f);
        var renderer = new SceneObject().AddMesh(Primitives.Cube, shared);

        var own = renderer.Material;
        own.Color = Color.Black;

        Assert.Same(own, renderer.Material);
        Assert.Equal(Color.White with { A = 0.5f }, shared.Color);
        Assert.Equal((0.2f, RenderQueue.Transparent), (own.GetFloat("_Roughness"), own.Queue));
        Assert.Equal([Material.TransparentKeyword], own.Keywords);

        renderer.SharedMaterial = shared;
        Assert.NotSame(shared, renderer.Material);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("include/Probe")]
    [InlineData("../shaders/Lit")]
    [InlineData("ProjectProbe")]
    public void Only_the_name_of_a_shipped_drawing_shader_finds_one(string name) => Assert.Null(Shader.Find(name));
}
