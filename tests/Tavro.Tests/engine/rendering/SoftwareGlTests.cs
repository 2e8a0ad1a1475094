/*
 * Checks when SoftwareGl expects rendering without a GPU, from the value of a Mesa switch and the
 * device names in a folder. Both are passed in, so the tests touch neither the real environment
 * nor the real device folder.
 */
using Engine.Raylib;

namespace Tavro.Tests.Engine.Rendering;

public class SoftwareGlTests
{
    /// <summary>
    /// A render node such as renderD128 counts as a GPU, and card0 alone does not. "1" and "true"
    /// win over a render node, while "0" and "false" leave the decision to the folder.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { "renderD128", "card0" }, false)]
    [InlineData(null, new[] { "card0" }, true)]
    [InlineData(null, new string[0], true)]
    [InlineData("1", new[] { "renderD128" }, true)]
    [InlineData("true", new[] { "renderD128" }, true)]
    [InlineData("0", new[] { "renderD128" }, false)]
    [InlineData("false", new[] { "renderD128" }, false)]
    public void Software_GL_is_expected_without_a_GPU_render_node_or_when_Mesa_is_asked_for_it(string? alwaysSoftware, string[] nodes, bool software)
    {
        string dri = Directory.CreateTempSubdirectory("tavro-dri-").FullName;
        try
        {
            foreach (string node in nodes) File.WriteAllText(Path.Combine(dri, node), "");
            Assert.Equal(software, SoftwareGl.Expected(alwaysSoftware, dri));
        }
        finally
        {
            Directory.Delete(dri, true);
        }
    }

    [Fact]
    public void A_machine_without_a_render_folder_draws_in_software() =>
        Assert.True(SoftwareGl.Expected(null, Path.Combine(Path.GetTempPath(), "tavro-no-such-dri-" + Guid.NewGuid().ToString("N"))));
}
