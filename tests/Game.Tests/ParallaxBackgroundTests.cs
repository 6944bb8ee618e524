/*
 * Checks how background layers trail the song's container, and how much a backdrop is enlarged for
 * wide windows. SongScene builds a controller holding the container, and Layer adds a layer that
 * finds it while frames run and takes it as its followTarget. The tests then move the container
 * and compare the layer's move with its multiplier's share. The backdrop factor is computed from
 * numbers alone and needs no scene.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Gameplay;
using TestSupport;
using Xunit;

namespace Game.Tests;

public class ParallaxBackgroundTests : HeadlessTestBase
{
    private static GameObject SongScene()
    {
        new GameObject("GameStatic").AddComponent<GameStatic>();
        var holder = new GameObject("GameController");
        // The holder stays inactive until the background is assigned, so the controller wakes with
        // it in place.
        holder.SetActive(false);
        var game = holder.AddComponent<GameController>();
        var background = new GameObject("Background");
        game.background = background;
        holder.SetActive(true);
        return background;
    }

    private static ParallaxBackground Layer(float multiplier, Vector3 at)
    {
        var go = new GameObject("Layer");
        go.Transform.Position = at;
        var layer = go.AddComponent<ParallaxBackground>();
        layer.parallaxEffectMultiplier = multiplier;
        return layer;
    }

    [Theory]
    [InlineData(0.5f, -2f)]
    [InlineData(1f, -4f)]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, -6f)]
    public void A_layer_moves_its_share_of_the_container_s_move_over_the_same_frames(float multiplier, float expected)
    {
        var background = SongScene();
        var layer = Layer(multiplier, new Vector3(1, 2, 0));
        // The layer has to find the container before the move begins, since only moves made after
        // that are followed.
        Frames(2);
        // The container moves by -4, so a multiplier of 0.5 takes the layer from 1 to -1. The 40
        // frames below outlast the half second of the tween.
        Tweens.Move(background.Transform, background.Transform.Position + new Vector3(-4, 0, 0), 0.5f);
        var seen = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            Frames(1);
            seen.Add(layer.Transform.Position.X);
        }
        Assert.Equal(1f + expected, layer.Transform.Position.X, 4);
        Assert.Equal(2f, layer.Transform.Position.Y, 4);
        // The layer slides with the container frame by frame, never jumping ahead of its share.
        for (int i = 1; i < seen.Count; i++) Assert.True(Math.Abs(seen[i] - seen[i - 1]) <= Math.Abs(expected) * 0.2f + 1e-4f);
    }

    [Fact]
    public void A_layer_made_before_the_song_controller_starts_following_once_it_is_found()
    {
        var layer = Layer(0.5f, Vector3.Zero);
        Frames(3);
        Assert.Null(layer.followTarget);
        var background = SongScene();
        // Moved before the layer has found it: this position becomes the starting point and the
        // layer itself stays put.
        background.Transform.Position = new Vector3(10, 0, 0);
        Frames(1);
        Assert.Same(background.Transform, layer.followTarget);
        Assert.Equal(Vector3.Zero, layer.Transform.Position);
        // From (10, 0) to (8, 1) is a move of (-2, 1), and half of it is (-1, 0.5).
        background.Transform.Position = new Vector3(8, 1, 0);
        Frames(1);
        Assert.Equal(new Vector3(-1, 0.5f, 0), layer.Transform.Position);
    }
}

public class BackdropFitTests
{
    [Theory]
    [InlineData(16f / 9f, 1f)]
    [InlineData(4f / 3f, 1f)] // narrower windows show the stage taller instead
    [InlineData(21f / 9f, 1.2572f)] // 23.04 wide + (21/9 - 16/9) x 10.67 more
    [InlineData(32f / 9f, 1.8232f)]
    public void A_backdrop_grows_by_the_extra_width_a_wide_window_shows(float aspect, float factor)
    {
        // The view is 2 x 5.33 = 10.67 high. At 32:9 it shows (32/9 - 16/9) x 10.67 = 18.96 more
        // width, and 1 + 18.96 / 23.04 gives 1.823.
        Assert.Equal(factor, BackdropFit.Factor(aspect, 5.3333335f, 23.04f), 3);
    }

    /// <summary>
    /// The extra width is divided by the backdrop's own, so a width of 0 has to be answered with 1
    /// instead.
    /// </summary>
    [Fact]
    public void A_backdrop_without_width_keeps_its_size() => Assert.Equal(1f, BackdropFit.Factor(3f, 5.33f, 0f));
}
