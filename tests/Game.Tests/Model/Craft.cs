/*
 * Builds stored values as Base64 text over CBOR from nested callbacks. Typed wraps a payload
 * together with its type name, the other helpers build on Typed, and nothing is written until
 * Base64 creates the writer and runs the outermost callback. Type names, field names and field
 * sets are not checked, so a caller can put together values of the wrong shape.
 */
using System.Formats.Cbor;

namespace Rollway.Game.Tests.Model;

/// <summary>Writes stored values by hand, including ones the game would never write.</summary>
internal static class Craft
{
    /// <summary>
    /// Lax mode and multiple root values let the body write things a stricter writer refuses, such
    /// as repeated map keys or a second value after the first. It must still close every container
    /// it opens, or Encode throws. With selfDescribed false the leading tag is left out.
    /// </summary>
    public static string Base64(Action<CborWriter> body, bool selfDescribed = true)
    {
        var w = new CborWriter(CborConformanceMode.Lax, allowMultipleRootLevelValues: true);
        if (selfDescribed) w.WriteTag(CborTag.SelfDescribeCbor);
        body(w);
        return Convert.ToBase64String(w.Encode());
    }

    /// <summary>
    /// Writes a tagged array of two items, the name and the payload: Int("Int32", 40) gives the
    /// array ["Int32", 40]. The length is declared up front, so the payload has to write exactly
    /// one value or closing the array fails.
    /// </summary>
    public static Action<CborWriter> Typed(string name, Action<CborWriter> payload) => w =>
    {
        w.WriteTag((CborTag)27);
        w.WriteStartArray(2);
        w.WriteTextString(name);
        payload(w);
        w.WriteEndArray();
    };

    public static Action<CborWriter> Int(string name, int n) => Typed(name, w => w.WriteInt32(n));

    public static Action<CborWriter> Single(float f) => Typed("Single", w => w.WriteSingle(f));

    public static Action<CborWriter> Text(string s) => Typed("String", w => w.WriteTextString(s));

    /// <summary>
    /// The map's length comes from the number of fields, which are written in the order given. A
    /// field passed twice is written twice.
    /// </summary>
    public static Action<CborWriter> Map(string name, params (string Field, Action<CborWriter> Value)[] fields) =>
        Typed(name, w =>
        {
            w.WriteStartMap(fields.Length);
            foreach (var (f, v) in fields)
            {
                w.WriteTextString(f);
                v(w);
            }
            w.WriteEndMap();
        });

    /// <summary>
    /// A pack is a typed map with the single field "map", which holds a second typed map. Its keys
    /// are typed values too, so each medal number goes through Int.
    /// </summary>
    public static Action<CborWriter> Pack(string name, string mapName, params (int Medal, Action<CborWriter> Value)[] medals) =>
        Map(name, ("map", Typed(mapName, w =>
        {
            w.WriteStartMap(medals.Length);
            foreach (var (m, v) in medals)
            {
                Int("MedalType", m)(w);
                v(w);
            }
            w.WriteEndMap();
        })));

    /// <summary>
    /// Returns the fields rather than a finished value, so a caller can drop, swap or replace some
    /// before passing them to Map. The times are 10, 9, 8 and 7 for medals 0 to 3; a smaller count
    /// shortens only MedalTimes, while MedalAchivements keeps four entries. LevelName 5 is Square.
    /// </summary>
    public static (string, Action<CborWriter>)[] LevelInfoFields(int medals = 4) =>
    [
        ("LevelName", Int("LevelName", 5)),
        ("Time", Int("Int32", 40)),
        ("Color", Int("Int32", 3227306)),
        ("MedalTimes", Pack("MedalPack<Single>", "Dictionary<MedalType,Single>",
            Enumerable.Range(0, medals).Select(m => (m, Single(10 - m))).ToArray())),
        ("MedalAchivements", Pack("MedalPack<String>", "Dictionary<MedalType,String>",
            Enumerable.Range(0, 4).Select(m => (m, Text("id" + m))).ToArray())),
        ("GpsLeaderboardId", Text("lb")),
    ];
}
