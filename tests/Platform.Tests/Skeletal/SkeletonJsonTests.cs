/*
 * Checks SkeletonJson from both sides: the fixture's creature must read completely, and damaged
 * copies of it must raise a SkeletonDataException that points at the fault. Damaged copies are
 * made by replacing one fragment of the fixture's text, so each row differs from a good file in
 * one place. Skins from a separate file are read into an already loaded creature and checked
 * against its slots.
 */
using Platform.Skeletal;

namespace Platform.Tests.Skeletal;

/// <summary>What the creature file reader accepts, and how it refuses a broken file.</summary>
public class SkeletonJsonTests
{
    [Fact]
    public void AGoodFileReadsWithItsAnimationsInStoredOrder()
    {
        var data = SkeletonFixture.Read();
        Assert.Equal("tester", data.Name);
        Assert.Equal(["Idle", "Wave", "Blink"], data.AnimationNames());
        // No duration is stored in the text; 2 is the time of Wave's last key.
        Assert.Equal(2f, data.FindAnimation("Wave")!.Duration);
        Assert.Equal(["default", "red-hat", "blue-hat", "glasses"], data.Skins.Select(s => s.Name));
        // The slot holds the bone itself, resolved from the name "head" in the file.
        Assert.Equal("head", data.FindSlot("hat")!.Bone.Name);
    }

    /// <summary>
    /// Each row gives a fragment, its replacement, the JSON path of the fault and how the reason
    /// begins. Indexes in paths count from zero: a negative time in Idle's second key is reported
    /// at rotate[1].time. Faults of the whole text, such as bad syntax or a missing name, are
    /// reported at the root, "$".
    /// </summary>
    [Theory]
    [InlineData("\"bones\": [", "\"bones\": [ ,", "$", "not valid JSON")]
    [InlineData("{ \"name\": \"body\", \"parent\": \"root\"", "{ \"name\": \"body\", \"parent\": \"hips\"", "$.bones[1].parent", "unknown parent bone hips")]
    [InlineData("{ \"name\": \"root\" }", "{ \"name\": \"root\", \"parent\": \"ear\" }", "$.bones[0].parent", "the bone root is its own ancestor (a cycle)")]
    [InlineData("{ \"name\": \"ear\", \"parent\": \"head\"", "{ \"name\": \"head\", \"parent\": \"head\"", "$.bones[3].name", "a second bone named head")]
    [InlineData("{ \"name\": \"hat\", \"bone\": \"head\"", "{ \"name\": \"hat\", \"bone\": \"neck\"", "$.slots[2].bone", "unknown bone neck")]
    [InlineData("\"t/glasses\"", "\"missing/glasses\"", "$.skins.glasses.eyes.glasses.picture", "the picture missing/glasses is missing from the art")]
    [InlineData("\"red-hat\": { \"hat\"", "\"red-hat\": { \"scarf\"", "$.skins.red-hat.scarf", "unknown slot scarf")]
    [InlineData("\"Idle\": { \"bones\": { \"body\"", "\"Idle\": { \"bones\": { \"tail\"", "$.animations.Idle.bones.tail", "unknown bone tail")]
    [InlineData("\"slots\": { \"eyes\"", "\"slots\": { \"mouth\"", "$.animations.Blink.slots.mouth", "unknown slot mouth")]
    [InlineData("{ \"time\": 1, \"angle\": 90 }", "{ \"time\": -1, \"angle\": 90 }", "$.animations.Idle.bones.body.rotate[1].time", "a key time cannot be negative")]
    [InlineData("{ \"time\": 0.5, \"name\": \"eyes\" }", "{ \"time\": 0.5, \"name\": \"eyes\" }, { \"time\": 0.2, \"name\": null }", "$.animations.Blink.slots.eyes.attachment[2].time", "keys out of time order (0.2 after 0.5)")]
    [InlineData("\"rotate\": [", "\"spin\": [", "$.animations.Idle.bones.body.spin", "unknown bone timeline spin (rotate, translate or scale)")]
    [InlineData("\"curve\": [0.5, 0, 0.5, 1]", "\"curve\": [0.5, 0, 1]", "$.animations.Wave.bones.body.translate[0].curve", "a bezier curve has four numbers [cx1, cy1, cx2, cy2]")]
    [InlineData("\"curve\": [0.5, 0, 0.5, 1]", "\"curve\": [1.5, 0, 0.5, 1]", "$.animations.Wave.bones.body.translate[0].curve", "a bezier's x controls lie between 0 and 1")]
    [InlineData("\"color\": \"#FF0000FF\"", "\"color\": \"red\"", "$.animations.Blink.slots.eyes.color[0].color", "a colour \"#RRGGBB\" or \"#RRGGBBAA\" is expected")]
    [InlineData("\"angle\": 90", "\"angle\": \"ninety\"", "$.animations.Idle.bones.body.rotate[1].angle", "a number is expected")]
    [InlineData("\"name\": \"tester\",", "", "$", "\"name\" is missing")]
    public void ABrokenFileIsRefusedWithItsPathAndReason(string find, string replace, string path, string reason)
    {
        // Replace returns the text unchanged when nothing matches, so this tells a row that no
        // longer fits the fixture from a reader that accepts a broken file.
        Assert.Contains(find, SkeletonFixture.Json);
        var json = SkeletonFixture.Json.Replace(find, replace, StringComparison.Ordinal);
        var e = Assert.Throws<SkeletonDataException>(() => SkeletonFixture.Read(json));
        Assert.Equal("tester.json", e.File);
        Assert.Equal(path, e.JsonPath);
        // Only the beginning is compared, so the reason may go on with further detail.
        Assert.StartsWith(reason, e.Reason);
        Assert.StartsWith($"tester.json: {path}: ", e.Message);
    }

    [Fact]
    public void SharedSkinsAreCheckedAgainstEachCreaturesSlots()
    {
        var data = SkeletonFixture.Read();
        // The creature has a slot named hat, so this skin passes and is added to data itself,
        // where FindSkin then finds it.
        SkeletonJson.ReadSkins("stuff.json", """{ "skins": { "Green Cap": { "hat": { "hat": { "picture": "s/cap" } } } } }""", data, SkeletonFixture.Pictures);
        Assert.Equal("s/cap", data.FindSkin("Green Cap")!.Attachments[0].Attachment.Sprite.Key);

        var e = Assert.Throws<SkeletonDataException>(() =>
            SkeletonJson.ReadSkins("stuff.json", """{ "skins": { "Boots": { "feet": { "boot": { "picture": "s/boot" } } } } }""", data, SkeletonFixture.Pictures));
        // The path names the slot "feet", which the creature lacks, rather than the skin or the
        // picture.
        Assert.Equal("$.skins.Boots.feet", e.JsonPath);
        // A refused skin must not stay behind in the creature's data.
        Assert.Null(data.FindSkin("Boots"));
    }
}
