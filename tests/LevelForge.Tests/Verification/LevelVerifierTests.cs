/*
 * Checks the level verifier by feeding it JSON text and reading the list of faults it returns,
 * which is empty for a sound level. The tests share one constant level that tiles the 4 x 5 Novice
 * array; each broken level is made from it by replacing text. A change to that constant can
 * therefore stop the search texts from matching or move the cells named in the expected messages.
 */
using Tessera.LevelForge.Verification;
using Tessera.Levels;

namespace Tessera.LevelForge.Tests.Verification;

public class LevelVerifierTests
{
    // A hand-made Novice level: the I fixed down the left column; O4, I3, P and a mirrored V3 movable, each
    // recorded at the centre of its bounding box.
    //   I O O 3
    //   I O O 3
    //   I P P 3
    //   I P P V
    //   I P V V
    private const string Sound = """
        {"specialLevel":false,"items":[
        {"type":"A","name":"I","position":{"x":-60,"y":0},"rotation":{"x":0,"y":0,"z":0}},
        {"type":"B","name":"O4","position":{"x":0,"y":60},"rotation":{"x":0,"y":0,"z":0}},
        {"type":"B","name":"I3","position":{"x":60,"y":40},"rotation":{"x":0,"y":0,"z":0}},
        {"type":"B","name":"P","position":{"x":0,"y":-40},"rotation":{"x":0,"y":0,"z":0}},
        {"type":"B","name":"V3","position":{"x":40,"y":-60},"rotation":{"x":0,"y":180,"z":0}}]}
        """;

    [Fact]
    public void A_hand_made_sound_level_has_no_fault()
    {
        Assert.Empty(LevelVerifier.Verify(Sound, Difficulty.Novice));
    }

    [Fact]
    public void The_same_level_does_not_fit_a_tier_with_another_array()
    {
        Assert.NotEmpty(LevelVerifier.Verify(Sound, Difficulty.Beginner));
    }

    /// <summary>
    /// Messages count items from 1 but columns and rows from 0, with row 0 at the top. For example,
    /// I3 moved to y = 80 has cells at y = 120, 80 and 40, which are rows -1, 0 and 1.
    /// </summary>
    [Theory]
    [InlineData("}}]}", "}}]", "the text is not a level record")]
    [InlineData("\"name\":\"V3\"", "\"name\":\"P\"", "2 items are named \"P\"")]
    [InlineData("\"name\":\"O4\"", "\"name\":\"Q\"", "item 2 (Q): no shape is named \"Q\"")]
    [InlineData("\"name\":\"O4\"", "\"name\":\"o4\"", "no shape is named \"o4\"")]
    [InlineData("{\"x\":0,\"y\":180,\"z\":0}", "{\"x\":0,\"y\":180,\"z\":45}", "item 5 (V3): rotation (0, 180, 45)")]
    [InlineData("{\"x\":0,\"y\":60}", "{\"x\":20,\"y\":60}", "item 2 (O4): position (20, 60) does not put the item's cells on cells of the array")]
    [InlineData("{\"x\":60,\"y\":40}", "{\"x\":60,\"y\":80}", "item 3 (I3): covers column 3 row -1, outside the array")]
    [InlineData("{\"x\":40,\"y\":-60},\"rotation\":{\"x\":0,\"y\":180", "{\"x\":80,\"y\":-60},\"rotation\":{\"x\":0,\"y\":0", "item 5 (V3): covers column 4 row 4, outside the array")]
    [InlineData("{\"x\":0,\"y\":60}", "{\"x\":40,\"y\":60}", "overlaps item 2 (O4)")]
    [InlineData("\"type\":\"B\",\"name\":\"P\"", "\"type\":\"C\",\"name\":\"P\"", "item 4 (P): type \"C\" is neither \"A\" nor \"B\"")]
    [InlineData(",\n{\"type\":\"B\",\"name\":\"V3\",\"position\":{\"x\":40,\"y\":-60},\"rotation\":{\"x\":0,\"y\":180,\"z\":0}}", "", "leaves column 3 row 3, column 2 row 4, column 3 row 4 uncovered")]
    [InlineData("\"specialLevel\":false", "\"specialLevel\":false,\"grid\":[{\"rows\":[1,0,0,0]},{\"rows\":[0,0,0,0]},{\"rows\":[0,0,0,0]},{\"rows\":[0,0,0,0]},{\"rows\":[0,0,0,0]}]", "item 1 (I): covers the hole at column 0 row 0")]
    [InlineData("\"specialLevel\":false", "\"specialLevel\":false,\"grid\":[{\"rows\":[0,0,0,0]}]", "the hole map does not cover the 4 x 5 array")]
    [InlineData("{\"x\":40,\"y\":-60},\"rotation\":{\"x\":0,\"y\":180", "{\"x\":40,\"y\":-60},\"rotation\":{\"x\":0,\"y\":0", "item 5 (V3): overlaps item 4 (P) at column 2 row 3")]
    public void Each_fault_is_found_and_named(string find, string replace, string fault)
    {
        // A raw string takes its line ends from the source file, so they are made \n first; the
        // case that removes the V3 entry searches for ",\n".
        string broken = Sound.Replace("\r\n", "\n", StringComparison.Ordinal).Replace(find, replace, StringComparison.Ordinal);
        Assert.NotEqual(Sound, broken);

        IReadOnlyList<string> faults = LevelVerifier.Verify(broken, Difficulty.Novice);

        // One edit can cause several faults, such as a moved item that also leaves cells
        // uncovered, so only the named one is looked for.
        Assert.Contains(faults, f => f.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_of_fixed_items_only_has_nothing_to_play()
    {
        // Only the types change, so the tiling stays sound and the exact list proves that no other
        // fault is reported.
        string allFixed = Sound.Replace("\"type\":\"B\"", "\"type\":\"A\"", StringComparison.Ordinal);

        Assert.Equal(["the level has no movable item"], LevelVerifier.Verify(allFixed, Difficulty.Novice));
    }
}
