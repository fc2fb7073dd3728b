using Engine;
using Quorl;
using Services;

namespace Game;

/// <summary>The player's row of "userdata_table": read at launch, inserted when the server has none, updated by saves.</summary>
public sealed class BackendService_UserDataTable : Behaviour
{
    public readonly string TableName = "userdata_table";

    /// <summary>The row's id as last reported by a read or an insert; null after a failure or a read that found no row.</summary>
    public string? RowIndate;

    public void GetUserData(Action<Result_BE_GetUserData>? onComplete)
    {
        Backend.Client.GetMyData(TableName, bro =>
        {
            Debug.Log("=>[BE][GetUserData] : " + bro.ToJson());
            var result = new Result_BE_GetUserData(bro);
            RowIndate = result.RowIndate;
            onComplete?.Invoke(result);
        });
    }

    /// <summary>Writes the bundle's save time and records, never "bestScore"; the result tells whether the service took them.</summary>
    public void UpdateUserData(bool useSuperBlind, SaveDataBundle saveDataBundle, Action<Result_BE_UpdateUserData>? onComplete)
    {
        ArgumentNullException.ThrowIfNull(saveDataBundle);
        BackendParam values = new BackendParam()
            .Add("savedUtcTime", saveDataBundle.SavedUtcTime)
            .AddJsonObject("userData", SaveDataJson.Serialize(saveDataBundle.UserData ?? UserDataHandler.Default()))
            .AddJsonObject("inventoryData", SaveDataJson.Serialize(saveDataBundle.InventoryMeta ?? InventoryDataHandler.Default()));
        if (useSuperBlind)
        {
            UISuperblindHandler.Show(GameObject);
        }
        Backend.Client.UpdateMyData(TableName, values, bro =>
        {
            if (useSuperBlind && this != null)
            {
                UISuperblindHandler.Hide(GameObject);
            }
            onComplete?.Invoke(new Result_BE_UpdateUserData(bro));
        });
    }

    public void InserUserData(Action<Result_BE_InserUserData>? onComplete)
    {
        UserData userData = IsAlive(DataHandler.UserDataHandler) ? DataHandler.UserDataHandler.UserData : UserDataHandler.Default();
        InventoryMeta inventory = IsAlive(DataHandler.InventoryDataHandler) ? DataHandler.InventoryDataHandler.InventoryMeta : InventoryDataHandler.Default();
        BackendParam values = new BackendParam()
            .Add("savedUtcTime", TimeManager.UtcNow)
            .AddJsonObject("userData", SaveDataJson.Serialize(userData))
            .AddJsonObject("inventoryData", SaveDataJson.Serialize(inventory))
            .Add("bestScore", userData.BestScore);
        Backend.Client.Insert(TableName, values, bro =>
        {
            var result = new Result_BE_InserUserData(bro);
            RowIndate = result.RowIndate;
            onComplete?.Invoke(result);
        });
    }
}
