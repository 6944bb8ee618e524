/*
 * Checks that a template load spread over frames shows 0, 0.9 and 1 as progress and then gives its
 * asset, and that an unload request ends on the next frame, after which the same path loads as a
 * new object.
 */
namespace Engine.Tests;

public sealed class ResourceRequestTests : HeadlessTest
{
    [Theory]
    [InlineData("maps/default-map", true)]
    [InlineData("maps/no-such-stage", false)]
    public void A_load_over_frames_shows_its_progress_then_gives_the_resource(string path, bool found)
    {
        var request = Resources.LoadAsync<Template>(path);
        // Sampled before the first frame, hence the leading 0; ten samples end the loop if the
        // load never finishes.
        var seen = new List<float> { request.Progress };
        while (!request.IsDone && seen.Count < 10)
        {
            Frames(1);
            seen.Add(request.Progress);
        }

        Assert.Equal(new[] { 0f, 0.9f, 1f }, seen);
        Assert.Equal(found, request.Asset is Template);
        if (!found) Assert.Contains(Errors, e => e.Contains(path));
    }

    [Fact]
    public void Unloading_is_done_on_the_next_frame_and_a_forgotten_template_is_read_again()
    {
        var first = Resources.Load<Template>("maps/default-map");
        var unload = Resources.UnloadUnusedAssets();
        Assert.False(unload.IsDone);

        Frames(1);

        Assert.True(unload.IsDone);
        var again = Resources.Load<Template>("maps/default-map");
        Assert.NotNull(again);
        Assert.NotSame(first, again);
    }
}
