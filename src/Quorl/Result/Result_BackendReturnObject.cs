using System.Text.Json.Nodes;
using Services;

namespace Quorl;

/// <summary>Uniform access to one back-end answer for the back-end results.</summary>
public sealed class Result_BackendReturnObject
{
    public Result_BackendReturnObject(BackendReturnObject bro) => Bro = bro;

    /// <summary>The answer's rows, flattened once and then kept.</summary>
    public JsonNode? GameJsonData { get; set; }

    public BackendReturnObject Bro { get; set; }

    public bool IsSuccess => Bro.IsSuccess;

    public bool IsFailure => !IsSuccess;

    public string StatusCode => Bro.StatusCode;

    public string Message => Bro.Message;

    /// <summary>True when the answer holds no row: no rows at all, or an empty array.</summary>
    public bool IsEmptyData
    {
        get
        {
            if (GameJsonData is null)
            {
                GameJsonData = Bro.FlattenRows();
                if (GameJsonData is null)
                {
                    return true;
                }
            }
            return GameJsonData is JsonArray array && array.Count == 0;
        }
    }
}
