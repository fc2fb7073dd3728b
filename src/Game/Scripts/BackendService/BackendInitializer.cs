using Engine;
using Services;

namespace Game;

/// <summary>Starts the back end's client when created: the embedded service in the data folder unless one was put in.</summary>
public sealed class BackendInitializer : Behaviour
{
    protected internal override void Awake()
    {
        BackendClient client = Backend.Client;
        BackendReturnObject bro = client.Initialize();
        if (bro.IsSuccess)
        {
            Debug.Log("초기화 성공 : " + bro);
        }
        else
        {
            Debug.LogError("초기화 실패 : " + bro);
        }
    }
}
