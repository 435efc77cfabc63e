using System.Text;

namespace Rollway.Engine.Files;

/// <summary>
/// A shader source is handed to the graphics driver's compiler as a C string: it must be
/// UTF-8 text without NUL or other control bytes, of a sane size, declaring its GLSL version
/// first and holding a main function. Anything else is a damaged file, refused here.
/// </summary>
public static class ShaderSourceCheck
{
    public const int MaxBytes = 256 * 1024;

    /// <summary>Why the bytes are not a shader source, or null with the text when they are.</summary>
    public static string? Problem(ReadOnlySpan<byte> data, out string text)
    {
        text = "";
        if (data.Length == 0) return "the shader file is empty";
        if (data.Length > MaxBytes) return $"the shader file is {data.Length} bytes long";
        foreach (var b in data)
            if (b < 0x20 && b is not ((byte)'\n' or (byte)'\r' or (byte)'\t')) return $"the shader file holds a control byte 0x{b:X2}";
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(data);
        }
        catch (DecoderFallbackException)
        {
            return "the shader file is not UTF-8 text";
        }
        var firstLine = text.TrimStart('\uFEFF').Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.Length > 0 && !l.StartsWith("//", StringComparison.Ordinal));
        if (firstLine is null || !firstLine.StartsWith("#version ", StringComparison.Ordinal)) return "the shader does not start with its #version";
        if (!text.Contains("void main", StringComparison.Ordinal)) return "the shader has no main function";
        return null;
    }

    /// <summary>Reads and checks a shader file.</summary>
    public static string? FileProblem(string path, out string text)
    {
        text = "";
        byte[] bytes;
        try
        {
            if (new FileInfo(path).Length > MaxBytes) return $"'{path}' is too large for a shader";
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e is FileNotFoundException or DirectoryNotFoundException ? $"'{path}' does not exist" : e.Message;
        }
        return Problem(bytes, out text) is { } p ? $"'{path}': {p}" : null;
    }
}
