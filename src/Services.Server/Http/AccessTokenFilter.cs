using Services.Backend;

namespace Services.Server.Http;

/// <summary>
/// Takes the access token from the "Authorization: Bearer ..." header of every signed-in route. A call
/// without one, or with text no token could be, is refused here; the service then ties a well-formed
/// token to its account or refuses it.
/// </summary>
internal sealed class AccessTokenFilter : IEndpointFilter
{
    private const string Key = "whale.accessToken";
    private const string Scheme = "Bearer ";

    public static string Of(HttpContext context) => (string)context.Items[Key]!;

    public ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        string header = context.HttpContext.Request.Headers.Authorization.ToString();
        string token = header.StartsWith(Scheme, StringComparison.Ordinal) ? header[Scheme.Length..].Trim() : "";
        if (!BackendSecrets.LooksLikeToken(token))
        {
            return ValueTask.FromResult<object?>(AnswerResults.Of(new BackendAnswer(401, BackendMessages.BadAccessToken)));
        }
        context.HttpContext.Items[Key] = token;
        return next(context);
    }
}
