using Services.Backend;

namespace Services.Server.Http;

/// <summary>A service answer as an HTTP result: the answer's body on success, problem details with its message otherwise.</summary>
internal static class AnswerResults
{
    public static IResult Of(BackendAnswer answer) => answer.IsSuccess
        ? TypedResults.Json(BackendWire.ToBody(answer), BackendWire.Json, statusCode: answer.Status)
        : TypedResults.Problem(detail: answer.Message, statusCode: answer.Status, title: answer.Message);
}
