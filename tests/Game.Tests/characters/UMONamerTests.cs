using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using QAV.UMOConfig;

namespace Game.Tests.Characters;

/// <summary>The creature names made from item titles.</summary>
public class UMONamerTests
{
    static UMONamer Namer(params BespokeNameList[] bespoke)
    {
        var obj = SceneObject.Create("Name");
        obj.AddComponent<Text>();
        var namer = obj.AddComponent<UMONamer>();
        namer.stuffToSubList = bespoke;
        return namer;
    }

    [Theory]
    // all = 7 + 82 = 89; word 89 mod 2 = 1 is "hat", cut to 3 letters
    [InlineData(new[] { "Red Hat" }, "Hat-UMO")]
    // all = 89 + 10 + 67 × 3 = 300: "red" and "cap" (L = 4 leaves both whole), keys 300 mod 114 = 72 and 300 mod 99 = 3
    // put cap first, and 300 mod 2 = 0 inserts no space
    [InlineData(new[] { "Red Hat", "Cap Banana" }, "Capred-UMO")]
    // all = 412: "gold", "star", "lo"; 412 mod 3 = 1 puts a space after the first part, and the part after it is capitalised
    [InlineData(new[] { "Gold Crown", "Star Glasses", "Lollipop" }, "Gold Starlo-UMO")]
    // an empty title adds nothing and double spaces make no empty word: all = 8 + 82 = 90 picks word 0 of two
    [InlineData(new[] { "", "Red  Hat" }, "Red-UMO")]
    [InlineData(new[] { "  " }, "")]
    public void NamesAreMadeFromSyllablesOfTheTitles(string[] titles, string expected)
    {
        using var host = new HeadlessHost();
        var namer = Namer();
        namer.GenerateUMOName(titles);
        Assert.Equal(expected, namer.umoName);
        if (expected.Length > 0) Assert.Equal(expected, namer.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData("Red Hat")]
    [InlineData("red hat")]
    [InlineData("RED HAT")]
    public void ABespokeEntryInAnyLetterCaseReplacesTheMadeUpPart(string entryTitle)
    {
        using var host = new HeadlessHost();
        var namer = Namer(new BespokeNameList { stuffToSubstitute = entryTitle, substitutionWords = ["zip", "boing"] });
        namer.GenerateUMOName(["Red Hat"]);
        // 89 mod 2 = 1 picks "boing"
        Assert.Equal("Boing-UMO", namer.umoName);
    }

    [Fact]
    public void NoTitlesKeepTheNameShownBefore()
    {
        using var host = new HeadlessHost();
        var namer = Namer(new BespokeNameList { stuffToSubstitute = "Red Hat", substitutionWords = [] });
        namer.GenerateUMOName(["Red Hat"]);
        namer.GenerateUMOName([]);
        Assert.Equal("", namer.umoName);
        Assert.Equal("Hat-UMO", namer.GetComponent<Text>()!.text);
    }
}
