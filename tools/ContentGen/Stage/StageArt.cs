/*
 * Paints the stage's images and saves them as PNG files through the given writer, then passes the
 * same writer on to the week backdrops and the hit feedback art. Both skins use the same file
 * names under their own folder, so a reader can switch skins by changing the folder alone. An
 * image is painted as the argument of its own write call.
 */
namespace ContentGen.Stage;

/// <summary>The first stage's art: two note skins, two placeholder characters and the stage backdrop.</summary>
public static class StageArt
{
    public static void WriteAll(OutputWriter writer)
    {
        for (int lane = 0; lane < Lanes.Count; lane++)
        {
            string skin = "notes/default-note/";
            // The number in the file name is the index into Lanes, so arrow-0 is left and arrow-3
            // is right.
            writer.Png($"{skin}arrow-{lane}.png", DefaultNoteSkin.Arrow(lane, opponent: false));
            writer.Png($"{skin}op-arrow-{lane}.png", DefaultNoteSkin.Arrow(lane, opponent: true));
            writer.Png($"{skin}target-{lane}.png", DefaultNoteSkin.Target(lane));
            writer.Png($"{skin}hold-body-{lane}.png", DefaultNoteSkin.HoldBody(lane));
            writer.Png($"{skin}hold-end-{lane}.png", DefaultNoteSkin.HoldEnd(lane));
        }
        writer.Png("notes/default-note/tap-effect.png", DefaultNoteSkin.TapEffect());

        for (int lane = 0; lane < Lanes.Count; lane++)
        {
            string skin = "notes/neon-note/";
            writer.Png($"{skin}arrow-{lane}.png", NeonNoteSkin.Arrow(lane, opponent: false));
            writer.Png($"{skin}op-arrow-{lane}.png", NeonNoteSkin.Arrow(lane, opponent: true));
            writer.Png($"{skin}target-{lane}.png", NeonNoteSkin.Target(lane));
            writer.Png($"{skin}hold-body-{lane}.png", NeonNoteSkin.HoldBody(lane));
            writer.Png($"{skin}hold-end-{lane}.png", NeonNoteSkin.HoldEnd(lane));
        }
        // The flash takes no lane, so it is written once, outside the loop.
        writer.Png("notes/neon-note/tap-effect.png", NeonNoteSkin.TapEffect());

        writer.Png("chars/placeholder-hero.png", Characters.Hero());
        writer.Png("chars/placeholder-op.png", Characters.Opponent());

        writer.Png("maps/default-map/bg.png", StageBackdrop.Paint());
        WeekBackdrops.WriteAll(writer);
        HitFeedbackArt.WriteAll(writer);
    }
}
