/*
 * Tests the raw text first and the parsed parts after, stopping at the first failure, so the
 * caller gets either a Uri or a reason, never both.
 */
using System.Diagnostics.CodeAnalysis;

namespace SprinkleStreet.Engine.Services;

/// <summary>Which URLs the app may open: absolute http, https and market URLs without spaces or control characters.</summary>
public static class UrlPolicy
{
    private static readonly string[] AllowedSchemes = ["https", "http", "market"];

    public static bool TryValidate(string? text, [NotNullWhen(true)] out Uri? url, [NotNullWhen(false)] out string? reason)
    {
        url = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            reason = "the URL is empty";
            return false;
        }

        // Must look at the raw text: Uri parsing trims outer whitespace and escapes inner spaces,
        // so the parsed result would no longer show them.
        if (text.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
        {
            reason = "the URL holds a space or a control character";
            return false;
        }

        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed))
        {
            reason = "the URL is not an absolute URL";
            return false;
        }

        if (!AllowedSchemes.Contains(parsed.Scheme, StringComparer.OrdinalIgnoreCase))
        {
            reason = $"the scheme '{parsed.Scheme}' is not one of {string.Join(", ", AllowedSchemes)}";
            return false;
        }

        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = "the URL names no host";
            return false;
        }

        url = parsed;
        reason = null;
        return true;
    }
}
