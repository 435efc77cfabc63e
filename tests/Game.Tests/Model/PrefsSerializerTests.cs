/*
 * Pins down how PrefsSerializer turns settings into text and back. Samples from StoredSamples and
 * hand-made bad input from Craft go through Encode and Decode directly, or through Save and Load
 * on an in-memory store. Results are mostly compared by the text StoredSamples.Describe gives,
 * because a loaded object is a new instance. Three failures are kept apart: PrefsFormatException
 * for text that does not decode, InvalidCastException for a decoded value of the wrong type, and
 * ArgumentException or a subclass for a value that may not be saved.
 */
using System.Formats.Cbor;
using Rollway.Engine.Storage;
using Rollway.Game.Scripts.Input;
using Rollway.Game.Scripts.Model;

namespace Rollway.Game.Tests.Model;

public class PrefsSerializerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with an
    /// empty store and the tests can share the key "k".
    /// </summary>
    private readonly MemoryStoredSettings store = new();

    /// <summary>
    /// One case per repository key, so a newly added key is picked up here and fails until
    /// StoredSamples has a sample for it.
    /// </summary>
    public static TheoryData<string> Keys => new(RepositoryKeys.All);

    [Theory, MemberData(nameof(Keys))]
    public void EveryKeysValueComesBackWithTheSameTypesAndValues(string key)
    {
        // Single demands exactly one sample for the key; a missing or doubled sample throws here.
        var (_, value, loadAs) = StoredSamples.All().Single(s => s.Key == key);
        PrefsSerializer.Save(store, key, value);

        var loaded = LoadAs(loadAs, key);

        Assert.Equal(StoredSamples.Describe(value), StoredSamples.Describe(loaded));
        // Value types are left out because they are boxed on the way, so reference identity would
        // say nothing about them.
        if (value is not ValueType) Assert.NotSame(value, loaded);
    }

    /// <summary>
    /// Values at the edges of what can be stored: each optional tilt field null on its own, empty
    /// collections and text, and numbers where a lossy format would show, such as negative zero,
    /// the smallest positive float and the lowest int.
    /// </summary>
    public static TheoryData<object> Awkward => new()
    {
        new GyroInputSettings { Sensitivity = null, Tilt = 0f },
        new GyroInputSettings { Sensitivity = 1f, Tilt = null },
        new Dictionary<LevelName, float>(),
        new Dictionary<LevelName, float> { [LevelName.Factory] = float.MaxValue, [LevelName.Sand] = -0f, [LevelName.Tower] = float.Epsilon },
        new List<LevelName>(),
        new InputSettings(),
        "",
        int.MinValue,
    };

    [Theory, MemberData(nameof(Awkward))]
    public void EdgeValuesComeBackExactly(object value)
    {
        var back = PrefsSerializer.Decode(PrefsSerializer.Encode(value));
        Assert.Equal(StoredSamples.Describe(value), StoredSamples.Describe(back));
    }

    /// <summary>
    /// Code that gets a level from the store must compare it by name or content, since a reference
    /// check against LevelInfo.Bridge fails after loading.
    /// </summary>
    [Fact]
    public void ALoadedLevelIsACopyNotTheCatalogueEntry()
    {
        PrefsSerializer.Save(store, "CurrentLevel", LevelInfo.Bridge);
        var back = PrefsSerializer.Load<LevelInfo>(store, "CurrentLevel")!;
        Assert.NotSame(LevelInfo.Bridge, back);
        Assert.Equal(StoredSamples.Describe(LevelInfo.Bridge), StoredSamples.Describe(back));
    }

    /// <summary>
    /// Load does not throw for a key that was never saved: objects and optionals give null, bool
    /// gives false and LevelMode gives Challenge.
    /// </summary>
    [Fact]
    public void AnAbsentKeyGivesTheEmptyValueOfEachType()
    {
        Assert.Null(PrefsSerializer.Load<LevelInfo>(store, "k"));
        Assert.Equal(LevelMode.Challenge, PrefsSerializer.Load<LevelMode>(store, "k"));
        Assert.False(PrefsSerializer.Load<bool>(store, "k"));
        Assert.Null(PrefsSerializer.Load<bool?>(store, "k"));
        Assert.Null(PrefsSerializer.Load<Dictionary<LevelName, float>>(store, "k"));
    }

    /// <summary>
    /// A key that holds an encoded null differs from an absent key: Load&lt;bool&gt; gives false
    /// when the key is absent, but throws when null was stored, because a plain value cannot hold
    /// null.
    /// </summary>
    [Fact]
    public void AStoredNoneIsNoneForObjectsAndOptionalsButAnErrorForPlainValues()
    {
        PrefsSerializer.Save(store, "k", null);
        Assert.Null(PrefsSerializer.Load<InputSettings>(store, "k"));
        Assert.Null(PrefsSerializer.Load<bool?>(store, "k"));
        Assert.Throws<InvalidCastException>(() => PrefsSerializer.Load<LevelMode>(store, "k"));
        Assert.Throws<InvalidCastException>(() => PrefsSerializer.Load<bool>(store, "k"));
    }

    /// <summary>
    /// Each row pairs a stored value with the type asked for. The match is on type, not on number
    /// or shape: a LevelName is not read as a LevelMode though both are enums, and 1.5f asked for
    /// as bool? throws instead of giving null.
    /// </summary>
    public static TheoryData<object, Type> WrongTypes => new()
    {
        { LevelMode.Practice, typeof(bool) },
        { true, typeof(LevelMode) },
        { LevelName.Square, typeof(LevelMode) },
        { new List<LevelName>(), typeof(Dictionary<LevelName, float>) },
        { LevelInfo.Square, typeof(InputSettings) },
        { 1.5f, typeof(bool?) },
    };

    [Theory, MemberData(nameof(WrongTypes))]
    public void AValueOfAnotherTypeIsAnInvalidCast(object stored, Type wanted)
    {
        PrefsSerializer.Save(store, "k", stored);
        // Assert.Throws wants this exact exception type, so LoadAs has to let the exception from
        // Load through unwrapped.
        var e = Assert.Throws<InvalidCastException>(() => LoadAs(wanted, "k"));
        // The quoted key in the message tells which setting was at fault.
        Assert.Contains("\"k\"", e.Message);
    }

    [Theory]
    [InlineData("D9D9F7D81B82694C6576656C4D6F646501", 1)] // LevelMode Practice
    [InlineData("D9D9F7D81B8267426F6F6C65616EF5", true)]
    [InlineData("D9D9F7F6", null)]
    public void TheBytesAreTheDocumentedForm(string hex, object? value)
    {
        // Stored text from earlier versions must stay readable: this pins the layout.
        object? v = value is int n ? (LevelMode)n : value;
        // Both directions are checked, since a matching change to writer and reader would pass a
        // round trip and still make existing text unreadable.
        Assert.Equal(hex, Convert.ToHexString(Convert.FromBase64String(PrefsSerializer.Encode(v))));
        Assert.Equal(v, PrefsSerializer.Decode(Convert.ToBase64String(Convert.FromHexString(hex))));
    }

    [Fact]
    public void TheTextIsPlainBase64OnOneLine()
    {
        var text = PrefsSerializer.Encode(StoredSamples.CurrentLevel());
        // In .NET the $ also matches before a final line feed. The length check below covers that,
        // because one extra character breaks the multiple of four.
        Assert.Matches("^[A-Za-z0-9+/]+={0,2}$", text);
        Assert.Equal(0, text.Length % 4);
    }

    /// <summary>
    /// Lists the text strings in the order they were written: the root type name, then each field
    /// name followed by the type name of its value. Some names come in pairs because field and type
    /// are called the same. Renaming or reordering any of them in the serializer changes the stored
    /// form and fails here.
    /// </summary>
    [Fact]
    public void TheStoredFormNamesEveryTypeAndField()
    {
        var bytes = Convert.FromBase64String(PrefsSerializer.Encode(StoredSamples.InputSettings()));
        var texts = ReadAllTexts(bytes);
        Assert.Equal(
            ["InputSettings", "InputType", "InputManager.Type", "ExternalInputSettings", "ExternalInputSettings",
             "GyroInputSettings", "GyroInputSettings", "Sensitivity", "Single", "Tilt", "Single",
             "JoystickInputSettings", "JoystickInputSettings", "Corner", "Corner"],
            texts);
    }

    /// <summary>
    /// Each row is a label and a text that must not decode. Craft.Base64 adds the leading mark
    /// unless told otherwise, so a row fails for the one thing its label names. The "unknown field"
    /// and "duplicate field" rows take the first five LevelInfo fields and add one entry, so the
    /// field names have to be checked and not just their number. In "integer too big", 1L &lt;&lt;
    /// 40 is 1,099,511,627,776, far above the Int32 limit of 2,147,483,647.
    /// </summary>
    public static TheoryData<string, string> Undecodable => new()
    {
        { "not base64", "%%%%" },
        { "empty", "" },
        { "no mark", Craft.Base64(Craft.Int("LevelMode", 1), selfDescribed: false) },
        { "runtime type name", Craft.Base64(Craft.Int("System.Diagnostics.Process", 1)) },
        { "clr name of ours", Craft.Base64(Craft.Int("Rollway.Game.Scripts.Model.LevelMode", 1)) },
        { "undefined enum number", Craft.Base64(Craft.Int("LevelMode", 7)) },
        { "negative enum number", Craft.Base64(Craft.Int("LevelName", -1)) },
        { "integer too big", Craft.Base64(Craft.Typed("Int32", w => w.WriteInt64(1L << 40))) },
        { "64-bit float", Craft.Base64(Craft.Typed("Single", w => w.WriteDouble(0.1))) },
        { "bool as integer", Craft.Base64(Craft.Int("Boolean", 1)) },
        { "untyped payload", Craft.Base64(w => w.WriteBoolean(true)) },
        { "triple not pair", Craft.Base64(w => { w.WriteTag((CborTag)27); w.WriteStartArray(3); w.WriteTextString("Boolean"); w.WriteBoolean(true); w.WriteBoolean(true); w.WriteEndArray(); }) },
        { "two root values", Craft.Base64(w => { Craft.Int("LevelMode", 1)(w); Craft.Int("LevelMode", 1)(w); }) },
        { "missing field", Craft.Base64(Craft.Map("LevelInfo", Craft.LevelInfoFields()[..5])) },
        { "unknown field", Craft.Base64(Craft.Map("LevelInfo", [.. Craft.LevelInfoFields()[..5], ("Extra", Craft.Text("x"))])) },
        { "duplicate field", Craft.Base64(Craft.Map("LevelInfo", [.. Craft.LevelInfoFields()[..5], Craft.LevelInfoFields()[0]])) },
        { "three medals", Craft.Base64(Craft.Map("LevelInfo", Craft.LevelInfoFields(medals: 3))) },
        { "field of another type", Craft.Base64(Craft.Map("JoystickInputSettings", ("Corner", Craft.Int("LevelName", 0)))) },
        { "none for a nested object", Craft.Base64(Craft.Map("InputSettings",
            ("InputType", Craft.Int("InputManager.Type", 1)), ("ExternalInputSettings", w => w.WriteNull()),
            ("GyroInputSettings", Craft.Map("GyroInputSettings", ("Sensitivity", w => w.WriteNull()), ("Tilt", w => w.WriteNull()))),
            ("JoystickInputSettings", Craft.Map("JoystickInputSettings", ("Corner", Craft.Int("Corner", 0)))))) },
        { "none as a dictionary value", Craft.Base64(Craft.Typed("Dictionary<LevelName,Single>", w => { w.WriteStartMap(1); Craft.Int("LevelName", 0)(w); w.WriteNull(); w.WriteEndMap(); })) },
        { "duplicate dictionary key", Craft.Base64(Craft.Typed("Dictionary<LevelName,Single>", w => { w.WriteStartMap(2); Craft.Int("LevelName", 0)(w); Craft.Single(1)(w); Craft.Int("LevelName", 0)(w); Craft.Single(2)(w); w.WriteEndMap(); })) },
        { "indefinite list", Craft.Base64(Craft.Typed("List<LevelName>", w => { w.WriteStartArray(null); w.WriteEndArray(); })) },
        { "huge claimed list", Convert.ToBase64String(Convert.FromHexString("D9D9F7D81B826F4C6973743C4C6576656C4E616D653E9B7FFFFFFFFFFFFFFF")) },
        { "bad utf-8 name", Convert.ToBase64String(Convert.FromHexString("D9D9F7D81B8262FFFEF5")) },
    };

    [Theory, MemberData(nameof(Undecodable))]
    public void TextTheGameCouldNotHaveWrittenIsADecodingError(string why, string text)
    {
        // The label only names the case in the test report; the discard counts as a use of the
        // parameter.
        _ = why;
        Assert.Throws<PrefsFormatException>(() => PrefsSerializer.Decode(text));
        store.SetString("k", text);
        // Asking for object rules out a type mismatch, as any decoded value would fit, so the
        // error has to come from decoding.
        Assert.Throws<PrefsFormatException>(() => PrefsSerializer.Load<object>(store, "k"));
    }

    [Fact]
    public void TruncatingAnyValueAtAnyByteIsADecodingError()
    {
        foreach (var (key, value, _) in StoredSamples.All())
        {
            var bytes = Convert.FromBase64String(PrefsSerializer.Encode(value));
            // The loop stops one short of the full length, because the whole array does decode. At
            // n = 0 the text is empty, which must fail as well.
            for (var n = 0; n < bytes.Length; n++)
                Assert.Throws<PrefsFormatException>(() => PrefsSerializer.Decode(Convert.ToBase64String(bytes[..n])));
        }
    }

    /// <summary>
    /// The refusal happens before the store is touched, as the last assertion shows. Assert.Throws
    /// matches the exact type: a type off the list gives ArgumentException, while an undefined enum
    /// number gives ArgumentOutOfRangeException, even inside a list. The literal 1.5 is a double,
    /// so it is refused although float is allowed.
    /// </summary>
    [Fact]
    public void ATypeOffTheAllowListIsNeverStored()
    {
        Assert.Throws<ArgumentException>(() => PrefsSerializer.Save(store, "k", new Uri("http://x")));
        Assert.Throws<ArgumentException>(() => PrefsSerializer.Save(store, "k", new Dictionary<string, float>()));
        Assert.Throws<ArgumentException>(() => PrefsSerializer.Save(store, "k", 1.5));
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefsSerializer.Save(store, "k", (LevelMode)5));
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefsSerializer.Save(store, "k", new List<LevelName> { (LevelName)9 }));
        Assert.False(store.HasKey("k"));
    }

    /// <summary>
    /// Load needs its type at compile time; this takes one known only at run time, as theory data
    /// supplies it.
    /// </summary>
    private object? LoadAs(Type t, string key) => StoredSamples.LoadAs(store, t, key);

    /// <summary>
    /// Walks the CBOR tokens in order and collects the text strings. Arrays, maps and tags are
    /// entered one token at a time, because SkipValue on a container would pass over the names
    /// inside it; only the remaining kinds, such as numbers and null, are skipped whole.
    /// </summary>
    private static List<string> ReadAllTexts(byte[] bytes)
    {
        var r = new CborReader(bytes);
        var texts = new List<string>();
        while (r.PeekState() != CborReaderState.Finished)
        {
            switch (r.PeekState())
            {
                case CborReaderState.TextString: texts.Add(r.ReadTextString()); break;
                case CborReaderState.StartArray: r.ReadStartArray(); break;
                case CborReaderState.EndArray: r.ReadEndArray(); break;
                case CborReaderState.StartMap: r.ReadStartMap(); break;
                case CborReaderState.EndMap: r.ReadEndMap(); break;
                case CborReaderState.Tag: r.ReadTag(); break;
                default: r.SkipValue(); break;
            }
        }
        return texts;
    }
}
