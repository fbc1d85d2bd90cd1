/*
 * Loads small JSON files through DataAssetLoader and checks the filled asset, or the message of
 * the ContentException. xUnit makes a new instance of the class for each test, so each has its own
 * temporary folder and empty catalog, and Dispose removes the folder afterwards. Tests write their
 * files with Write, mostly as Good with one piece of text replaced. The nested types at the end
 * are the load targets: their private field names are the JSON keys, and their attributes set the
 * checks that the invalid cases trip.
 */
namespace Fernwild.Engine.Tests.Data;

public sealed class DataAssetLoaderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fernwild-content-").FullName;
    private readonly DataAssetLoader _loader = new(new AssetCatalog());

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The name matters beyond the path: the loader names the asset after the file, so "Lion" here
    /// becomes the asset's name in the catalog. Writing the same name again replaces the file.
    /// </summary>
    private string Write(string name, string json)
    {
        var path = Path.Combine(_folder, name + ".json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Valid content for Sample with every field given. Other tests edit it by exact text, spaces
    /// included, so changing its layout can leave a Replace without a match and the content still
    /// valid.
    /// </summary>
    private const string Good = """
        { "m_Title": "Lion", "m_Kind": "Rare", "m_Tint": [1, 0.5, 0, 1], "m_Cost": 10, "m_Share": 0.25, "m_Flag": true,
          "m_Steps": [ { "m_Cost": 0, "m_Value": 1 }, { "m_Cost": 5, "m_Value": 2 } ] }
        """;

    [Fact]
    public void Load_FillsEveryAuthoredField_AndNamesTheAssetAfterItsFile()
    {
        var asset = _loader.Load<Sample>(Write("Lion", Good));

        Assert.Equal("Lion", asset.Name);
        Assert.Equal("Lion", asset.Title);
        Assert.Equal(Kind.Rare, asset.KindValue);
        Assert.Equal(new Color(1, 0.5f, 0, 1), asset.Tint);
        Assert.Equal(10, asset.Cost);
        Assert.Equal(0.25f, asset.Share);
        Assert.True(asset.Flag);
        // Steps are compared as tuples because Step defines no equality of its own.
        Assert.Equal([(0, 1), (5, 2)], asset.Steps.Select(s => (s.Cost, s.Value)));
        Assert.Same(asset, _loader.Catalog.Find("Lion"));
    }

    [Fact]
    public void AnOptionalFieldLeftOut_KeepsItsDefault()
    {
        // m_Share carries no Required, so without its line the field keeps the 0.1 of its
        // initialiser instead of the 0.25 in Good.
        var asset = _loader.Load<Sample>(Write("NoShare", Good.Replace("\"m_Share\": 0.25,", string.Empty)));
        Assert.Equal(0.1f, asset.Share);
    }

    /// <summary>
    /// Each row changes one spot in Good and gives the text the message must contain. The kind "1"
    /// is refused although 1 is the numeric value of Rare: only names are accepted. Steps are
    /// counted from zero, so a bad cost in the second one is reported as m_Steps[1].m_Cost.
    /// </summary>
    [Theory]
    [InlineData("\"m_Cost\": 10,", "", "m_Cost: is missing")]
    [InlineData("\"m_Cost\": 10", "\"m_Cost\": \"ten\"", "m_Cost: expected a whole number, found the text \"ten\"")]
    [InlineData("\"m_Cost\": 10", "\"m_Cost\": -3", "m_Cost: must not be negative")]
    [InlineData("\"m_Kind\": \"Rare\"", "\"m_Kind\": \"Epic\"", "m_Kind: 'Epic' is not one of")]
    [InlineData("\"m_Kind\": \"Rare\"", "\"m_Kind\": \"1\"", "m_Kind: '1' is not one of")]
    [InlineData("[1, 0.5, 0, 1]", "[1, 1.5, 0, 1]", "m_Tint: every part of a colour must lie within 0 and 1")]
    [InlineData("\"m_Flag\": true", "\"m_Flag\": true, \"m_Flagg\": 1", "m_Flagg: unknown field")]
    [InlineData("\"m_Cost\": 5, \"m_Value\": 2", "\"m_Cost\": -5, \"m_Value\": 2", "m_Steps[1].m_Cost: must not be negative")]
    [InlineData("[ { \"m_Cost\": 0, \"m_Value\": 1 }, { \"m_Cost\": 5, \"m_Value\": 2 } ]", "[]", "m_Steps: must not be empty")]
    [InlineData("\"m_Share\": 0.25", "\"m_Share\": 1.25", "m_Share: must lie within 0 and 1")]
    public void InvalidContent_FailsWithOneMessageNamingTheFileAndTheField(string find, string replace, string expected)
    {
        var path = Write("Broken", Good.Replace(find, replace));

        var e = Assert.Throws<ContentException>(() => _loader.Load<Sample>(path));

        Assert.Contains("Broken.json", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void AMissingFile_AndBrokenJson_AreNamedToo()
    {
        var missing = Assert.Throws<ContentException>(() => _loader.Load<Sample>(Path.Combine(_folder, "Nope.json")));
        Assert.Contains("Nope.json: the file is missing", missing.Message);

        // The text breaks off after the colon, so parsing fails before any field can be checked.
        var broken = Assert.Throws<ContentException>(() => _loader.Load<Sample>(Write("Bad", "{ \"m_Cost\": ")));
        Assert.Contains("Bad.json: not valid JSON", broken.Message);
    }

    [Fact]
    public void TwoAssetsWithTheSameName_AreRefused()
    {
        _loader.Load<Sample>(Write("Lion", Good));
        // The second file needs a folder of its own, as Write would only overwrite the first. The
        // clash is then between names in the catalog, whatever folder the files lie in.
        var other = Path.Combine(Directory.CreateDirectory(Path.Combine(_folder, "more")).FullName, "Lion.json");
        File.WriteAllText(other, Good);

        var e = Assert.Throws<ContentException>(() => _loader.Load<Sample>(other));
        Assert.Contains("'Lion' is already used", e.Message);
    }

    [Fact]
    public void AReferenceToAnotherAsset_ResolvesByName_AndAnUnknownOneIsNamed()
    {
        // The target is loaded first, so that the catalog already knows its name when the holder's
        // reference is resolved.
        var target = _loader.Load<Sample>(Write("Target", Good));
        var holder = _loader.Load<Holder>(Write("Holder", "{ \"m_Ref\": \"Target\" }"));
        Assert.Same(target, holder.Ref);

        var e = Assert.Throws<ContentException>(() => _loader.Load<Holder>(Write("Dangling", "{ \"m_Ref\": \"Ghost\" }")));
        Assert.Contains("Dangling.json: m_Ref: refers to 'Ghost'", e.Message);
    }

    [Fact]
    public void TheAssetsOwnValidation_RunsAfterTheFieldsLoad()
    {
        // The title is present but empty, which satisfies Required; the failure therefore comes
        // from Sample.Validate.
        var e = Assert.Throws<ContentException>(() => _loader.Load<Sample>(Write("Empty", Good.Replace("\"Lion\"", "\"\""))));
        Assert.Contains("Empty.json: m_Title: a title is needed", e.Message);
    }

    public enum Kind
    {
        Common,
        Rare,
    }

    public sealed class Step
    {
        /// <summary>
        /// This applies inside array elements too, where the message puts the array's name and
        /// index before the field.
        /// </summary>
        [NonNegative]
        private int m_Cost = 0;

        private int m_Value = 0;

        public int Cost => m_Cost;

        public int Value => m_Value;
    }

    /// <summary>
    /// No code here assigns these fields; the loader fills them by name. Renaming one changes the
    /// JSON key it reads, and an initialiser is the value left when an optional key is absent.
    /// </summary>
    public sealed class Sample : DataAsset
    {
        [Required]
        private string m_Title = string.Empty;

        [Required]
        private Kind m_Kind = Kind.Common;

        [Required]
        private Color m_Tint = Color.White;

        [Required]
        [NonNegative]
        private int m_Cost = 0;

        [Range(0, 1)]
        private float m_Share = 0.1f;

        private bool m_Flag = false;

        [Required]
        [NotEmpty]
        private Step[] m_Steps = [];

        public string Title => m_Title;

        public Kind KindValue => m_Kind;

        public Color Tint => m_Tint;

        public int Cost => m_Cost;

        public float Share => m_Share;

        public bool Flag => m_Flag;

        public Step[] Steps => m_Steps;

        /// <summary>
        /// Sees the loaded values, so it can judge what the attributes do not. Fault takes the
        /// field's name, which ends up in the exception's message after the file's.
        /// </summary>
        public override void Validate(ContentValidation validation)
        {
            if (m_Title.Length == 0)
            {
                validation.Fault("m_Title", "a title is needed");
            }
        }
    }

    public sealed class Holder : DataAsset
    {
        /// <summary>
        /// The JSON gives only the other asset's name as text; the loader puts the loaded Sample
        /// itself here, the same instance the catalog holds.
        /// </summary>
        private Sample? m_Ref = null;

        public Sample? Ref => m_Ref;
    }
}
