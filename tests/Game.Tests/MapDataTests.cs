/*
 * Checks how the stage component MapData picks singers by note tag, looks up note mappings, swaps
 * or replaces characters, and binds itself from a JSON stage template. The constructor builds a
 * bare stage and a LevelController; the tests then put characters on the map with MakeCharacter,
 * call the map and compare the resulting references and transforms. The parameterless swap also
 * depends on the controller's isSwapCharacter, so swap tests set that before calling it. The
 * template test leaves the shared map aside and instantiates its own from JSON.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

public sealed class MapDataTests : HeadlessTest
{
    /// <summary>
    /// Not handed to the map anywhere here: tests change isSwapCharacter on this object and the
    /// map's parameterless swap follows it.
    /// </summary>
    private readonly LevelController selection;
    private readonly MapData map;
    private readonly Transform stage;

    /// <summary>
    /// xUnit constructs the class anew for each test case, theory rows included, so characters and
    /// flags set by one case do not reach the next through these fields.
    /// </summary>
    public MapDataTests()
    {
        var go = new GameObject("LevelController");
        // The object stays inactive until songData is assigned, so code that runs on activation
        // finds the song data already there.
        go.SetActive(false);
        selection = go.AddComponent<LevelController>();
        selection.songData = new SongData();
        go.SetActive(true);

        var root = new GameObject("Stage");
        stage = root.Transform;
        map = root.AddComponent<MapData>();
    }

    public override void Dispose()
    {
        base.Dispose();
    }

    /// <summary>
    /// Position and scale are local to the parent, because the character is attached without
    /// keeping its world placement. The foot is a child of the character, so its offset is
    /// multiplied by the character's scale: an offset of (0.4, -1) at scale 1.5 puts the foot (0.6,
    /// -1.5) away from the character.
    /// </summary>
    private Character MakeCharacter(string name, Transform parent, Vector3 position, Vector3 scale, int order,
        Vector3? footOffset = null, string tag = "")
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var character = go.AddComponent<Character>();
        character.tag = tag;
        character.SetSortingOrder(order);
        if (footOffset is { } offset)
        {
            var foot = new GameObject(name + "Foot");
            foot.Transform.SetParent(go.Transform, false);
            foot.Transform.LocalPosition = offset;
            character.footTranform = foot.Transform;
        }
        return character;
    }

    /// <summary>
    /// The name goes into the JSON unescaped, so pass plain names without quotes or backslashes.
    /// </summary>
    private static Template TemplateNamed(string name) => Template.FromJson("{ \"name\": \"" + name + "\" }", name + ".json")!;

    /// <summary>
    /// Foot positions pass through parent offsets and scales, so they are compared by distance
    /// instead of exact float equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    // ---- singers by tag ----

    [Theory]
    [InlineData("", "Me", "Op")]
    [InlineData(null, "Me", "Op")]
    [InlineData("duet", "MeDuet", "OpDuet")]
    [InlineData("choir", "MeChoir", "Op")]      // the opponent side has no such singer
    [InlineData("nobody", "Me", "Op")]
    [InlineData("Duet", "Me", "Op")]            // tags match case-sensitively
    public void Singers_are_picked_by_the_note_tag_with_the_main_character_as_fallback(string? tag, string mine, string theirs)
    {
        map.myPlayer = MakeCharacter("Me", stage, Vector3.Zero, Vector3.One, 0);
        map.opPlayer = MakeCharacter("Op", stage, Vector3.Zero, Vector3.One, 0);
        map.myPlayers.Add(MakeCharacter("MeDuet", stage, Vector3.Zero, Vector3.One, 0, tag: "duet"));
        map.myPlayers.Add(MakeCharacter("MeChoir", stage, Vector3.Zero, Vector3.One, 0, tag: "choir"));
        // Shares its tag with MeDuet and comes later in the list, so the "duet" row also proves
        // that the first match wins.
        map.myPlayers.Add(MakeCharacter("MeDuet2", stage, Vector3.Zero, Vector3.One, 0, tag: "duet"));
        // A hole in the list must not break the search; the "nobody" row matches no entry, so its
        // lookup has to get past this one.
        map.myPlayers.Add(null);
        map.opPlayers.Add(MakeCharacter("OpDuet", stage, Vector3.Zero, Vector3.One, 0, tag: "duet"));

        Assert.Equal(mine, map.GetMyPlayer(tag)!.Name);
        Assert.Equal(theirs, map.GetOpPlayer(tag)!.Name);
    }

    [Fact]
    public void An_untagged_extra_singer_is_never_picked_for_an_untagged_note()
    {
        map.myPlayer = MakeCharacter("Me", stage, Vector3.Zero, Vector3.One, 0);
        // The extra singer's tag is "" too, so a plain tag comparison would pick it. An empty note
        // tag therefore has to lead to the main character without consulting the list.
        map.myPlayers.Add(MakeCharacter("Extra", stage, Vector3.Zero, Vector3.One, 0));

        Assert.Same(map.myPlayer, map.GetMyPlayer(""));
    }

    // ---- note mapping ----

    [Fact]
    public void Mapping_rules_match_id_and_exact_tag_and_the_first_rule_wins()
    {
        var mapping = new NoteMappingData();
        mapping.list.Add(new NoteMappingItem { id = 1, tag = "", mappingId = 5 });
        mapping.list.Add(new NoteMappingItem { id = 1, tag = "fire", mappingId = 6, mappingTag = "ice" });
        mapping.list.Add(new NoteMappingItem { id = 1, tag = "fire", mappingId = 7 });

        Assert.Equal(5, mapping.GetMappingItem(1, "")!.mappingId);
        // A null tag counts as the empty one and finds the untagged rule.
        Assert.Equal(5, mapping.GetMappingItem(1, null)!.mappingId);
        var fire = mapping.GetMappingItem(1, "fire")!;
        Assert.Equal((6, "ice"), (fire.mappingId, fire.mappingTag));
        // Unlike the singer lookup, a tag without a rule does not fall back: the untagged rule for
        // id 1 exists, yet the result is null.
        Assert.Null(mapping.GetMappingItem(1, "Fire"));
        Assert.Null(mapping.GetMappingItem(2, ""));
        Assert.Null(new NoteMappingData().GetMappingItem(1, ""));
    }

    [Theory]
    [InlineData(false, false, "Short")]
    [InlineData(false, true, "Long")]
    [InlineData(true, false, "Short")]
    [InlineData(true, true, "Short")]   // a short-only entry gives its short form for a long note
    public void The_note_template_is_the_short_form_for_short_notes_and_short_only_entries(bool shortOnly, bool isLong, string expected)
    {
        var mapping = new NoteMappingData();
        mapping.listNoteTemplate.Add(new NoteMappingTemplate
        {
            id = 3, tag = "bomb", shortTemplate = TemplateNamed("Short"), longTemplate = TemplateNamed("Long"), isShortNoteOnly = shortOnly,
        });

        Assert.Equal(expected, mapping.GetNoteTemplate(3, "bomb", isLong)!.Name);
        Assert.Same(mapping.listNoteTemplate[0], mapping.GetMappingTemplate(3, "bomb"));
        // Templates need the exact tag as well, so the "bomb" entry does not serve an untagged
        // note with the same id.
        Assert.Null(mapping.GetNoteTemplate(3, "", isLong));
        Assert.Null(mapping.GetNoteTemplate(4, "bomb", isLong));
    }

    // ---- side swap ----

    [Fact]
    public void A_side_swap_exchanges_places_mirrors_both_and_two_swaps_restore_them()
    {
        var left = new GameObject("Left").Transform;
        var right = new GameObject("Right").Transform;
        left.SetParent(stage, false);
        right.SetParent(stage, false);
        right.LocalPosition = new Vector3(6, 0, 0);
        // A foot point off the centre line must still land on the other's spot after mirroring.
        var me = MakeCharacter("Me", left, new Vector3(-1, 0, 0), new Vector3(1.5f, 1.5f, 1), 3, footOffset: new Vector3(0.4f, -1, 0));
        var op = MakeCharacter("Op", right, new Vector3(1, 0.5f, 0), new Vector3(-1, 1, 1), 7);
        map.myPlayer = me;
        map.opPlayer = op;
        // isAllowSwapPosition is left at its default, which has to permit moving the characters
        // for the checks below to hold.
        selection.isSwapCharacter = true;
        // Both feet are read before the swap, since the call moves the characters and these spots
        // are the targets.
        var meFoot = me.GetFootPosition();
        var opFoot = op.GetFootPosition();

        map.SwapCharacter();

        Assert.Same(op, map.myPlayer);
        Assert.Same(me, map.opPlayer);
        Assert.Same(right, me.Transform.Parent);
        Assert.Same(left, op.Transform.Parent);
        // Mirroring turns this character's foot offset from (0.6, -1.5) into (-0.6, -1.5). Placing
        // it by the unmirrored offset and flipping it afterwards would leave the foot 1.2 units
        // off.
        AssertNear(opFoot, me.GetFootPosition());
        AssertNear(meFoot, op.GetFootPosition());
        // Only the sign of x flips and each character keeps its own size: 1.5 becomes -1.5 here,
        // and -1 becomes 1 for the other. Sorting orders, in contrast, are exchanged.
        Assert.Equal(new Vector3(-1.5f, 1.5f, 1), me.Transform.LocalScale);
        Assert.Equal(new Vector3(1, 1, 1), op.Transform.LocalScale);
        Assert.Equal((7, 3), (me.GetSortingOrder(), op.GetSortingOrder()));
        Assert.True(me.isSwapCharacter);
        Assert.True(op.isSwapCharacter);

        // The selection flag has not changed, so the swap works from the current arrangement, not
        // towards a fixed side. Calling it once too often undoes it.
        map.SwapCharacter();

        Assert.Same(me, map.myPlayer);
        Assert.Same(left, me.Transform.Parent);
        Assert.Same(right, op.Transform.Parent);
        AssertNear(new Vector3(-1, 0, 0), me.Transform.LocalPosition);
        AssertNear(new Vector3(1, 0.5f, 0), op.Transform.LocalPosition);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1), me.Transform.LocalScale);
        Assert.Equal(new Vector3(-1, 1, 1), op.Transform.LocalScale);
        Assert.Equal((3, 7), (me.GetSortingOrder(), op.GetSortingOrder()));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Swap_flags_are_set_only_when_the_player_swapped_sides_on_a_stage_that_moves_them(bool allowMove, bool selectedSwap)
    {
        var me = MakeCharacter("Me", stage, new Vector3(-3, 0, 0), Vector3.One, 1);
        var op = MakeCharacter("Op", stage, new Vector3(3, 0, 0), new Vector3(-1, 1, 1), 2);
        // Both flags start out true, so the checks fail if the swap merely leaves them alone
        // instead of clearing them.
        me.isSwapCharacter = true;
        op.isSwapCharacter = true;
        map.myPlayer = me;
        map.opPlayer = op;
        map.isAllowSwapPosition = allowMove;
        selection.isSwapCharacter = selectedSwap;

        map.SwapCharacter();

        // The references change hands in both rows, even where the stage forbids moving or the
        // player did not swap.
        Assert.Same(op, map.myPlayer);
        Assert.Same(me, map.opPlayer);
        Assert.False(me.isSwapCharacter);
        Assert.False(op.isSwapCharacter);
        // On a stage that does not move characters, the exchange is purely one of references:
        // position, scale and sorting order stay with their character.
        if (!allowMove)
        {
            Assert.Equal(new Vector3(-3, 0, 0), me.Transform.Position);
            Assert.Equal(new Vector3(3, 0, 0), op.Transform.Position);
            Assert.Equal(Vector3.One, me.Transform.LocalScale);
            Assert.Equal((1, 2), (me.GetSortingOrder(), op.GetSortingOrder()));
        }
    }

    /// <summary>
    /// The first argument takes over from the second. Its new scale is the replaced character's
    /// scale times the ratio of the selection scales, 1.5 * 2 / 1 = 3 for x and y, while z stays 1.
    /// Its own earlier scale of 0.7 plays no part. The sign of x flips when the two
    /// isPlayerSideTemplate values differ.
    /// </summary>
    [Theory]
    [InlineData(false, false, 3f)]
    [InlineData(true, true, 3f)]
    [InlineData(true, false, -3f)]   // sides differ: mirrored
    [InlineData(false, true, -3f)]
    public void A_replacing_character_takes_the_place_and_the_scaled_size_of_the_one_it_replaces(bool firstPlayerSide, bool secondPlayerSide, float expectedX)
    {
        var holder = new GameObject("Holder").Transform;
        holder.SetParent(stage, false);
        var selected = MakeCharacter("Selected", stage, new Vector3(20, 20, 0), new Vector3(0.7f, 0.7f, 1), 0);
        var own = MakeCharacter("Own", holder, new Vector3(-2, 1, 0), new Vector3(1.5f, 1.5f, 1), 9, footOffset: new Vector3(0, -2, 0));
        selected.characterSelectionScale = 2f;
        own.characterSelectionScale = 1f;
        selected.isPlayerSideTemplate = firstPlayerSide;
        own.isPlayerSideTemplate = secondPlayerSide;
        // With the offset scaled by 1.5, this foot lies at (-2, -2) within Holder; the newcomer,
        // which has no foot point of its own, must end up there.
        var ownFoot = own.GetFootPosition();

        map.SwapCharacter(selected, own, true);

        Assert.Same(holder, selected.Transform.Parent);
        Assert.Equal(new Vector3(expectedX, 3f, 1), selected.Transform.LocalScale);
        AssertNear(ownFoot, selected.GetFootPosition());
        Assert.Equal(9, selected.GetSortingOrder());
    }

    [Fact]
    public void A_replaced_character_without_a_selection_scale_leaves_the_ratio_at_one()
    {
        var selected = MakeCharacter("Selected", stage, Vector3.Zero, Vector3.One, 0);
        var own = MakeCharacter("Own", stage, Vector3.Zero, new Vector3(2, 2, 1), 0);
        // The replaced character's selection scale is the divisor, so zero has no usable ratio.
        // The swap then uses 1, takes over the (2, 2, 1) scale as it is and logs an error naming
        // the field.
        own.characterSelectionScale = 0f;

        map.SwapCharacter(selected, own, true);

        Assert.Equal(new Vector3(2, 2, 1), selected.Transform.LocalScale);
        Assert.Contains(Errors, e => e.Contains("characterSelectionScale"));
    }

    [Fact]
    public void A_side_swap_with_a_missing_character_exchanges_the_references_and_logs()
    {
        // opPlayer stays null. The references and the remaining character's flag must still
        // change, but with no counterpart to trade places with, it stays where it stood.
        var me = MakeCharacter("Me", stage, new Vector3(-3, 0, 0), Vector3.One, 1);
        map.myPlayer = me;
        selection.isSwapCharacter = true;

        map.SwapCharacter();

        Assert.Null(map.myPlayer);
        Assert.Same(me, map.opPlayer);
        Assert.Equal(new Vector3(-3, 0, 0), me.Transform.Position);
        Assert.True(me.isSwapCharacter);
        Assert.Contains("SwapCharacter: a character is missing", Errors);
    }

    // ---- authored stage ----

    [Fact]
    public void A_stage_template_binds_its_characters_lists_mapping_and_values()
    {
        // The JSON names its component types as strings, so the assembly that holds them is
        // registered before the template is parsed.
        ComponentRegistry.Default.RegisterAssembly(typeof(MapData).Assembly);
        // References are paths from the template's root, even inside a child: Me's own component
        // writes "Me/Foot", not "Foot". The root component also names children declared further
        // down, so binding has to cope with forward references.
        var template = Template.FromJson("""
            { "name": "Stage",
              "components": [ { "type": "MapData",
                  "myPlayer": "Me", "opPlayer": "Op", "companionPlayer": "Pal",
                  "myPlayers": [ "Duet" ], "listTick": [ "Me", "Op" ], "listEndAnimation": [ "Pal" ],
                  "noteMappingData": { "list": [ { "id": 1, "mappingId": 2, "tag": "x", "mappingTag": "y" } ],
                                       "listNoteTemplate": [ { "id": 4, "tag": "z", "isShortNoteOnly": true } ] },
                  "enemyDamage": 0.5, "maxHealth": 40, "isAllowSwapPosition": false,
                  "animCustomGameOver": { "Name": "StageOver" } } ],
              "children": [
                { "name": "Me", "components": [ { "type": "Character", "isPlayerSideTemplate": true, "footTranform": "Me/Foot" } ],
                  "children": [ { "name": "Foot", "position": [0, -1] } ] },
                { "name": "Op", "components": [ { "type": "Character", "characterSelectionScale": 1.25 } ] },
                { "name": "Pal", "components": [ { "type": "Character" } ] },
                { "name": "Duet", "components": [ { "type": "Character", "tag": "duet" } ] } ] }
            """, "stage.json")!;
        // Checked before instantiating, so a mistake in the JSON shows up here and not as an odd
        // binding failure later.
        Assert.Empty(template.Problems);

        var built = template.Instantiate<MapData>()!;

        Assert.Equal("Me", built.myPlayer!.Name);
        Assert.True(built.myPlayer.isPlayerSideTemplate);
        // The foot's position gives two numbers only, and z comes out as 0.
        Assert.Equal(new Vector3(0, -1, 0), built.myPlayer.GetFootPosition());
        Assert.Equal(1.25f, built.opPlayer!.characterSelectionScale);
        Assert.Equal("Pal", built.companionPlayer!.Name);
        Assert.Same(built.myPlayers[0], built.GetMyPlayer("duet"));
        Assert.Equal(new[] { "Me", "Op" }, built.listTick.Select(o => o!.Name));
        Assert.Single(built.listEndAnimation);
        // A list the JSON leaves out is empty, not null.
        Assert.Empty(built.listStartAnimation);
        Assert.Equal(2, built.noteMappingData!.GetMappingItem(1, "x")!.mappingId);
        Assert.True(built.noteMappingData.GetMappingTemplate(4, "z")!.isShortNoteOnly);
        // The last value, isAllowChangeCharacter, is absent from the JSON and keeps its default of
        // true.
        Assert.Equal((0.5f, 40, false, true), (built.enemyDamage, built.maxHealth, built.isAllowSwapPosition, built.isAllowChangeCharacter));
        Assert.Equal("StageOver", built.animCustomGameOver!.Name);
    }
}
