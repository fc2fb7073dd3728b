/*
 * Maps HTTP calls onto the service core: each sign-in or signed-in route binds its path, query and
 * body, builds one BackendRequest and passes it to Handle, which goes through ServiceGate and
 * turns the answer into an HTTP result. Signed-in routes first pass AccessTokenFilter, which
 * leaves the token in the HttpContext for the handlers to pick up. The health route asks the
 * storage directly, so it takes no gate slot and can answer while the slots are full.
 */
using System.Text.Json;
using Services.Backend;

namespace Services.Server.Http;

/// <summary>Every route of the server, each one request of the service core.</summary>
internal static class BackendRoutes
{
    public static void Map(WebApplication app)
    {
        // Healthy only when the database answers a short query in time.
        app.MapGet(BackendWire.HealthRoute, static async (BackendServer.ServerStorage storage) => await storage.AnswersAsync()
            ? Results.Ok(new { status = "ok" })
            : AnswerResults.Of(new BackendAnswer(503, BackendMessages.ServiceUnavailable)));

        // No token filter here, since these calls come before the client has an access token.
        // Members missing from a body become empty text, which leaves the verdict to the service.
        RouteGroupBuilder signIn = app.MapGroup(BackendWire.Version + "/sign-in");
        signIn.MapPost("/guest", static (BackendWire.GuestSignInBody body, ServiceGate service) =>
            Handle(service, new BackendRequest.GuestSignIn(body.GuestId ?? "", body.IsNew)));
        signIn.MapPost("/token", static (BackendWire.TokenSignInBody body, ServiceGate service) =>
            Handle(service, new BackendRequest.TokenSignIn(body.RefreshToken ?? "")));
        signIn.MapPost("/federation", static (BackendWire.FederatedSignInBody body, ServiceGate service) =>
            Handle(service, new BackendRequest.FederatedSignIn(body.Token ?? "", body.Provider ?? "")));

        // AccessTokenFilter.Of reads what this filter stored, so a route that calls it must be
        // mapped on this group or one nested in it; elsewhere it would yield null.
        RouteGroupBuilder signedIn = app.MapGroup(BackendWire.Version).AddEndpointFilter<AccessTokenFilter>();
        signedIn.MapPut("/me/nickname", static (BackendWire.NicknameBody body, HttpContext context, ServiceGate service) =>
            Handle(service, new BackendRequest.UpdateNickname(AccessTokenFilter.Of(context), body.Nickname ?? "")));
        signedIn.MapGet("/time", static (HttpContext context, ServiceGate service) =>
            Handle(service, new BackendRequest.ServerTime(AccessTokenFilter.Of(context))));

        // Nested groups inherit the prefix and the token filter.
        RouteGroupBuilder tables = signedIn.MapGroup("/tables/{table}");
        tables.MapGet("/rows", static (string table, HttpContext context, ServiceGate service) =>
            Handle(service, new BackendRequest.ReadRows(AccessTokenFilter.Of(context), table)));
        tables.MapPost("/rows", static (string table, JsonElement? columns, HttpContext context, ServiceGate service) =>
            Handle(service, new BackendRequest.InsertRow(AccessTokenFilter.Of(context), table, Raw(columns))));
        tables.MapPatch("/rows", static (string table, JsonElement? columns, HttpContext context, ServiceGate service) =>
            Handle(service, new BackendRequest.UpdateRows(AccessTokenFilter.Of(context), table, Raw(columns))));

        RouteGroupBuilder boards = signedIn.MapGroup("/leaderboards/{leaderboardId}");
        boards.MapPut("/entry", static (string leaderboardId, BackendWire.LeaderboardEntryBody body, HttpContext context, ServiceGate service) =>
            Handle(service, new BackendRequest.UpdateLeaderboard(AccessTokenFilter.Of(context), leaderboardId, body.Table ?? "", body.InDate, Raw(body.Columns))));
        // An absent gap becomes 0; a given one, negative or large, is passed on unchecked.
        boards.MapGet("/neighbourhood", static (string leaderboardId, int? gap, HttpContext context, ServiceGate service) =>
            Handle(service, new BackendRequest.FetchLeaderboard(AccessTokenFilter.Of(context), leaderboardId, gap ?? 0)));
    }

    // A missing member or an empty body is no JSON at all, nor is text that is no UTF-8: the service refuses them as bad columns.
    private static string Raw(JsonElement? value)
    {
        // The pattern rejects both null and a default element, on which GetRawText would throw.
        if (value is not { ValueKind: not JsonValueKind.Undefined } element)
        {
            return "";
        }
        try
        {
            return element.GetRawText();
        }
        catch (InvalidOperationException)
        {
            return "";
        }
    }

    /// <summary>
    /// The request waits here for a free slot, or gets 503 at once while the storage is known to be
    /// down.
    /// </summary>
    private static async Task<IResult> Handle(ServiceGate service, BackendRequest request) => AnswerResults.Of(await service.HandleAsync(request));
}
