/*
 * Feeds GameContent.Load copies of the shipped content that are each broken in one way, and checks
 * the text of the resulting error. Each row of the theory pairs a fault label with the message
 * expected for it; Break turns the label into a change on disk inside a ContentFolder, which is
 * deleted after the test. Labels, indices and file names therefore have to agree between the rows
 * and the switch. Several expectations also lean on the shipped files, such as the position of Fox
 * in the row, so reordering the content means updating them.
 */
using System.Text.Json.Nodes;
using com.orvik.fernwild.scene;

namespace Fernwild.Game.Tests.content;

/// <summary>Every kind of broken content stops the start with one message that names the file and the field.</summary>
public sealed class ContentValidationTests
{
    /// <summary>
    /// The control case: a copy without a fault must load, otherwise the failures below could come
    /// from the copying and not from the fault.
    /// </summary>
    [Fact]
    public void UntouchedCopy_Loads()
    {
        using var folder = new ContentFolder();

        var content = GameContent.Load(folder.Path);

        Assert.NotEmpty(content.Habitats);
        // Compares names in order, so the copy has to keep the row's order as well as its members.
        Assert.Equal(GameContent.Load(GameContent.DefaultFolder).Habitats.Select(h => h.Name), content.Habitats.Select(h => h.Name));
    }

    /// <summary>
    /// The first value picks the case in Break, the second is a piece of the expected message,
    /// often cut before its end. The third is for a fault that has to be reported in two ways at
    /// once.
    /// </summary>
    [Theory]
    [InlineData("missing config file", "content/GameConfig.json: the file is missing", null)]
    [InlineData("missing multiplier file", "content/TapFeverBonus.json: the file is missing", null)]
    [InlineData("missing row file", "content/HabitatRow.json: the file is missing", null)]
    [InlineData("missing habitats folder", "content/habitats: the folder is missing", null)]
    [InlineData("not json", "content/habitats/Fox.json: not valid JSON", null)]
    [InlineData("missing unlock cost", "content/habitats/Fox.json: m_UnlockCost: is missing", null)]
    [InlineData("missing table", "content/habitats/Fox.json: m_IncomeUpgrades: is missing", null)]
    [InlineData("missing step cost", "content/habitats/Fox.json: m_AnimalUpgrades[4].m_Cost: is missing", null)]
    [InlineData("missing colour", "content/habitats/Fox.json: m_Color: is missing", null)]
    [InlineData("missing rarity", "content/habitats/Fox.json: m_Rarity: is missing", null)]
    [InlineData("missing animal name", "content/habitats/Fox.json: m_AnimalName: is missing", null)]
    [InlineData("missing multiplier reference", "content/habitats/Fox.json: m_DoubleGeneration: is missing", null)]
    [InlineData("misspelt field", "content/habitats/Fox.json: m_UnlockPrice: unknown field", "content/habitats/Fox.json: m_UnlockCost: is missing")]
    [InlineData("cost as text", "content/habitats/Fox.json: m_UnlockCost: expected a whole number", null)]
    [InlineData("fractional cost", "content/habitats/Fox.json: m_HabitatUpgrades[2].m_Cost: expected a whole number", null)]
    [InlineData("video flag as text", "content/habitats/Fox.json: m_IncomeUpgrades[3].m_RewardedVideo: expected true or false", null)]
    [InlineData("table as object", "content/habitats/Fox.json: m_AnimalUpgrades: expected a list", null)]
    [InlineData("negative step cost", "content/habitats/Fox.json: m_AnimalUpgrades[3].m_Cost: must not be negative", null)]
    [InlineData("negative step value", "content/habitats/Fox.json: m_IncomeUpgrades[7].m_Value: must not be negative", null)]
    [InlineData("negative unlock cost", "content/habitats/Fox.json: m_UnlockCost: must not be negative", null)]
    [InlineData("negative initial gold", "content/GameConfig.json: m_InitialGold: must not be negative", null)]
    [InlineData("zero generation interval", "content/GameConfig.json: m_GenerationInterval: must be greater than 0", null)]
    [InlineData("generation interval below a frame", "content/GameConfig.json: m_GenerationInterval: must be at least one frame", null)]
    [InlineData("generation interval beyond any number", "content/GameConfig.json: m_GenerationInterval: the number 1e400 is too large", null)]
    [InlineData("multiplier beyond a float", "content/DoubleGeneration.json: m_Value: the number 1e39 is too large", null)]
    [InlineData("empty table", "content/habitats/Fox.json: m_HabitatUpgrades: must not be empty", null)]
    [InlineData("empty animal name", "content/habitats/Fox.json: m_AnimalName: must not be empty", null)]
    [InlineData("animal name with a colon", "content/habitats/Fox.json: m_AnimalName: 'Red:Fox' may hold only", null)]
    [InlineData("unknown rarity", "content/habitats/Fox.json: m_Rarity: 'Epic' is not one of Common, Rare, Legendary, Mythic", null)]
    [InlineData("rarity as number", "content/habitats/Fox.json: m_Rarity: '2' is not one of", null)]
    [InlineData("colour above one", "content/habitats/Fox.json: m_Color: every part of a colour must lie within 0 and 1", null)]
    [InlineData("colour below zero", "content/habitats/Fox.json: m_Color: every part of a colour must lie within 0 and 1", null)]
    [InlineData("colour of two parts", "content/habitats/Fox.json: m_Color: expected a colour", null)]
    [InlineData("unknown multiplier", "content/habitats/Fox.json: m_DoubleGeneration: refers to 'TripleGeneration'", null)]
    [InlineData("multiplier value missing", "content/DoubleGeneration.json: m_Value: is missing", null)]
    [InlineData("multiplier of zero", "content/TapFeverBonus.json: m_Value: must be greater than 0", null)]
    [InlineData("empty row", "content/HabitatRow.json: m_Habitats: must not be empty", null)]
    [InlineData("row names a missing habitat", "content/HabitatRow.json: m_Habitats[3]: refers to 'Pandaa'", null)]
    [InlineData("habitat listed twice", "content/HabitatRow.json: m_Habitats[8]: 'Fox' has the same asset name as m_Habitats[2]", null)]
    [InlineData("names differing only in case", "content/HabitatRow.json: m_Habitats[8]: 'fox' has the same asset name as m_Habitats[2] ('Fox')", null)]
    [InlineData("habitat named like another asset", "content/habitats/GameConfig.json: Name: the asset name 'GameConfig' is already used by content/GameConfig.json", null)]
    [InlineData("habitat left out of the row", "content/HabitatRow.json: m_Habitats: habitats/Otter.json is not in the row", null)]
    [InlineData("first habitat not free", "content/HabitatRow.json: m_Habitats[0]: the first habitat must unlock for 0 gold", null)]
    public void BrokenContent_StopsTheStart_NamingFileAndField(string fault, string expected, string? alsoExpected)
    {
        // A fresh copy per row, so one fault cannot leak into the next.
        using var folder = new ContentFolder();
        Break(folder, fault);

        // Throws accepts this exact type only, so a raw JSON or file exception that slips through
        // the loader fails the test.
        var error = Assert.Throws<ContentException>(() => GameContent.Load(folder.Path));

        // Looks for a part of the message, so a fault that sets off further complaints still
        // passes as long as this one is among them.
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        if (alsoExpected is not null)
        {
            Assert.Contains(alsoExpected, error.Message, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Applies one named fault to the copy. Cases on raw files use the System.IO classes, while
    /// those on fields go through Edit, which leaves the rest of the JSON as it was.
    /// </summary>
    private static void Break(ContentFolder folder, string fault)
    {
        // Most field faults hit Fox, which stands at index 2 of the row, so the rule that the
        // first habitat is free does not get in the way.
        const string fox = "habitats/Fox.json";
        // Reaches one step of an upgrade table. The index is zero-based and must equal the one in
        // the expected message: Step(h, "m_AnimalUpgrades", 4) goes with "m_AnimalUpgrades[4]".
        static JsonObject Step(JsonObject habitat, string table, int index) => habitat[table]![index]!.AsObject();
        switch (fault)
        {
            case "missing config file": File.Delete(folder.File("GameConfig.json")); break;
            case "missing multiplier file": File.Delete(folder.File("TapFeverBonus.json")); break;
            case "missing row file": File.Delete(folder.File("HabitatRow.json")); break;
            // Recursive, because deleting a folder that still holds files throws otherwise.
            case "missing habitats folder": Directory.Delete(folder.File("habitats"), recursive: true); break;
            // The object is never closed, so parsing fails before any field can be checked.
            case "not json": File.WriteAllText(folder.File(fox), "{ \"m_AnimalName\": \"Fox\", "); break;
            case "missing unlock cost": folder.Edit(fox, h => h.Remove("m_UnlockCost")); break;
            case "missing table": folder.Edit(fox, h => h.Remove("m_IncomeUpgrades")); break;
            case "missing step cost": folder.Edit(fox, h => Step(h, "m_AnimalUpgrades", 4).Remove("m_Cost")); break;
            case "missing colour": folder.Edit(fox, h => h.Remove("m_Color")); break;
            case "missing rarity": folder.Edit(fox, h => h.Remove("m_Rarity")); break;
            case "missing animal name": folder.Edit(fox, h => h.Remove("m_AnimalName")); break;
            case "missing multiplier reference": folder.Edit(fox, h => h.Remove("m_DoubleGeneration")); break;
            case "misspelt field":
                folder.Edit(fox, h =>
                {
                    // A JsonNode can have only one parent, and assigning the attached value under
                    // a second key would throw, hence the clone. The rename leaves one unknown
                    // field and one missing field, and both must appear in the same message.
                    h["m_UnlockPrice"] = h["m_UnlockCost"]!.DeepClone();
                    h.Remove("m_UnlockCost");
                });
                break;
            case "cost as text": folder.Edit(fox, h => h["m_UnlockCost"] = "a lot"); break;
            // A valid JSON number that is not whole, so it has to be turned down for its value and
            // not for its type.
            case "fractional cost": folder.Edit(fox, h => Step(h, "m_HabitatUpgrades", 2)["m_Cost"] = 12.5); break;
            case "video flag as text": folder.Edit(fox, h => Step(h, "m_IncomeUpgrades", 3)["m_RewardedVideo"] = "yes"); break;
            // An empty object in place of the list must be reported as the wrong kind, not as an
            // empty table.
            case "table as object": folder.Edit(fox, h => h["m_AnimalUpgrades"] = new JsonObject()); break;
            case "negative step cost": folder.Edit(fox, h => Step(h, "m_AnimalUpgrades", 3)["m_Cost"] = -5); break;
            case "negative step value": folder.Edit(fox, h => Step(h, "m_IncomeUpgrades", 7)["m_Value"] = -1); break;
            case "negative unlock cost": folder.Edit(fox, h => h["m_UnlockCost"] = -100); break;
            case "negative initial gold": folder.Edit("GameConfig.json", c => c["m_InitialGold"] = -1); break;
            // Zero marks the edge of the rule: the interval must be greater than 0, so 0 itself is
            // refused.
            case "zero generation interval": folder.Edit("GameConfig.json", c => c["m_GenerationInterval"] = 0); break;
            // Greater than zero, so it passes the check that the case above fails, and only the
            // one-frame minimum can stop it.
            case "generation interval below a frame": folder.Edit("GameConfig.json", c => c["m_GenerationInterval"] = 1e-30); break;
            // Larger than a double can hold, whose limit is about 1.8e308. Parsing it from text
            // keeps the digits as written, so the message can quote 1e400.
            case "generation interval beyond any number": folder.Edit("GameConfig.json", c => c["m_GenerationInterval"] = JsonNode.Parse("1e400")); break;
            // Fits a double but not a float, whose limit is about 3.4e38, so the range has to be
            // checked for the narrower type.
            case "multiplier beyond a float": folder.Edit("DoubleGeneration.json", v => v["m_Value"] = JsonNode.Parse("1e39")); break;
            // The field is present and is a list, which sets this apart from the missing table and
            // from the table given as an object.
            case "empty table": folder.Edit(fox, h => h["m_HabitatUpgrades"] = new JsonArray()); break;
            case "empty animal name": folder.Edit(fox, h => h["m_AnimalName"] = ""); break;
            case "animal name with a colon": folder.Edit(fox, h => h["m_AnimalName"] = "Red:Fox"); break;
            case "unknown rarity": folder.Edit(fox, h => h["m_Rarity"] = "Epic"); break;
            // The number must not be taken as an index into the rarities; the message quotes it as
            // '2', like any other unknown name.
            case "rarity as number": folder.Edit(fox, h => h["m_Rarity"] = 2); break;
            // One part out of four lies outside the range and the others are valid, so each part
            // has to be checked. The next case does the same below zero, in the second part.
            case "colour above one": folder.Edit(fox, h => h["m_Color"] = new JsonArray(1.2, 0.5, 0.5, 1)); break;
            case "colour below zero": folder.Edit(fox, h => h["m_Color"] = new JsonArray(0.5, -0.1, 0.5, 1)); break;
            // Both numbers are in range, so only the count of parts can be at fault.
            case "colour of two parts": folder.Edit(fox, h => h["m_Color"] = new JsonArray(0.5, 0.5)); break;
            // A well-formed name with no asset behind it, so the fault shows only when references
            // are resolved.
            case "unknown multiplier": folder.Edit(fox, h => h["m_DoubleGeneration"] = "TripleGeneration"); break;
            case "multiplier value missing": folder.Edit("DoubleGeneration.json", v => v.Remove("m_Value")); break;
            // Zero is refused here, although unlock costs may be 0: a multiplier has to be greater
            // than 0.
            case "multiplier of zero": folder.Edit("TapFeverBonus.json", v => v["m_Value"] = 0); break;
            case "empty row": folder.Edit("HabitatRow.json", r => r["m_Habitats"] = new JsonArray()); break;
            // Overwrites an entry, so the habitat that stood there drops out of the row too; the
            // test asks only for the complaint about the unknown name.
            case "row names a missing habitat": folder.Edit("HabitatRow.json", r => r["m_Habitats"]![3] = "Pandaa"); break;
            // Add puts the second Fox at the end. The shipped row has eight entries, so it lands
            // at index 8, the index named in the message.
            case "habitat listed twice": folder.Edit("HabitatRow.json", r => r["m_Habitats"]!.AsArray().Add("Fox")); break;
            case "names differing only in case":
                // The copied file gives the new row entry something to refer to, so what remains
                // is the clash of two names that differ only in case.
                File.Copy(folder.File(fox), folder.File("habitats/fox.json"));
                folder.Edit("HabitatRow.json", r => r["m_Habitats"]!.AsArray().Add("fox"));
                break;
            // A habitat's asset name comes from its file name, so this copy collides with the
            // config file in the parent folder.
            case "habitat named like another asset": File.Copy(folder.File(fox), folder.File("habitats/GameConfig.json")); break;
            // The file is complete and valid but no row entry names it, and the loader must report
            // it instead of passing over it.
            case "habitat left out of the row": File.Copy(folder.File(fox), folder.File("habitats/Otter.json")); break;
            // Rabbit is first in the row, so any price above 0 breaks the rule for the opening
            // habitat.
            case "first habitat not free": folder.Edit("habitats/Rabbit.json", h => h["m_UnlockCost"] = 50); break;
            // A label without a case stops here with its own name, so a typing error in a row is
            // not mistaken for a loader that accepts bad content.
            default: throw new ArgumentOutOfRangeException(nameof(fault), fault, null);
        }
    }
}
