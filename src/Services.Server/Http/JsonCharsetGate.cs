using Microsoft.Net.Http.Headers;

namespace Services.Server.Http;

/// <summary>
/// JSON crosses as UTF-8: a body that names another charset, or a content type that does not parse, is
/// refused with 415 before any route reads it (an unknown charset would otherwise fail inside the binder).
/// </summary>
internal static class JsonCharsetGate
{
    public static void Use(WebApplication app) => app.Use(static (context, next) =>
    {
        if (IsAcceptable(context.Request.ContentType))
        {
            return next(context);
        }
        context.Response.StatusCode = StatusCodes.Status415UnsupportedMediaType;
        return Task.CompletedTask;
    });

    private static bool IsAcceptable(string? contentType)
    {
        if (string.IsNullOrEmpty(contentType))
        {
            return true;
        }
        if (!MediaTypeHeaderValue.TryParse(contentType, out MediaTypeHeaderValue? type))
        {
            return false;
        }
        string charset = type.Charset.Value?.Trim('"') ?? "";
        return charset.Length == 0 || charset.Equals("utf-8", StringComparison.OrdinalIgnoreCase) || charset.Equals("utf8", StringComparison.OrdinalIgnoreCase);
    }
}
