using Rollway.Engine.Core;
using Rollway.Engine.Storage;

namespace Rollway.Game.Scripts.Model;

/// <summary>
/// Every stored value travels through here: the value's self-describing binary form
/// (<see cref="PrefsCodec"/>), as standard Base64 text, under its key. Decoding builds only
/// allow-listed types (<see cref="PrefsAllowList"/>); no runtime type name is ever read.
/// </summary>
public static class PrefsSerializer
{
    // The one codec shared by all calls, built on first use.
    private static PrefsCodec? bf;

    internal static PrefsCodec Codec => bf ??= new PrefsCodec(PrefsAllowList.Create());

    /// <summary>Stores <paramref name="serializableObject"/> under <paramref name="prefKey"/>, replacing any earlier value.</summary>
    /// <exception cref="ArgumentException">the value holds a type the stored settings cannot hold; nothing is stored</exception>
    public static void Save(IStoredSettings settings, string prefKey, object? serializableObject)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(prefKey);
        settings.SetString(prefKey, Encode(serializableObject));
    }

    /// <summary>
    /// The value stored under <paramref name="prefKey"/>; when the key is absent, the empty value
    /// of <typeparamref name="T"/> (null, <c>Challenge</c>, false, no value).
    /// </summary>
    /// <exception cref="PrefsFormatException">the text is not a value the game could have written</exception>
    /// <exception cref="InvalidCastException">the stored value is not a <typeparamref name="T"/></exception>
    public static T? Load<T>(IStoredSettings settings, string prefKey)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(prefKey);
        if (!settings.HasKey(prefKey)) return default;
        return Cast<T>(Decode(settings.GetString(prefKey)), prefKey);
    }

    /// <summary>Stores into the running game's stored settings.</summary>
    public static void Save(string prefKey, object? serializableObject) =>
        Save(GameHost.Current.Settings, prefKey, serializableObject);

    /// <summary>Loads from the running game's stored settings.</summary>
    public static T? Load<T>(string prefKey) => Load<T>(GameHost.Current.Settings, prefKey);

    /// <summary>The Base64 text stored for <paramref name="value"/>.</summary>
    public static string Encode(object? value) => Convert.ToBase64String(Codec.Serialize(value));

    /// <summary>The value of stored text.</summary>
    /// <exception cref="PrefsFormatException">bad Base64, damaged bytes or a type off the allow-list</exception>
    public static object? Decode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException e)
        {
            throw new PrefsFormatException("Not Base64 text: " + e.Message, e);
        }
        return Codec.Deserialize(bytes);
    }

    internal static T? Cast<T>(object? value, string prefKey)
    {
        if (value is T t) return t;
        // default(T) is null exactly for reference types and optional values.
        if (value is null && default(T) is null) return default;
        var found = value is null ? "none" : "a " + Codec.NameOf(value.GetType());
        throw new InvalidCastException($"The value stored under \"{prefKey}\" is {found}, not a {TypeName(typeof(T))}.");
    }

    private static string TypeName(Type t) =>
        Nullable.GetUnderlyingType(t) is { } inner ? "optional " + Codec.NameOf(inner) : Codec.NameOf(t);
}
