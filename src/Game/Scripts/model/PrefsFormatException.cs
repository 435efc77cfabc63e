namespace Rollway.Game.Scripts.Model;

/// <summary>Stored text that is not a value the game could have written: bad Base64, damaged bytes, a type off the allow-list.</summary>
public sealed class PrefsFormatException : FormatException
{
    public PrefsFormatException(string message) : base(message) { }

    public PrefsFormatException(string message, Exception inner) : base(message, inner) { }
}
