using Engine;
using Quorl;
using Services;
using Services.Backend;

namespace Game;

/// <summary>The player's row of "userdata_table": read at launch, inserted when the server has none, updated by saves.</summary>
public sealed class BackendService_UserDataTable : Behaviour
{
    public readonly string TableName = UserDataTable.Name;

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
            .Add(UserDataTable.SavedUtcTime, saveDataBundle.SavedUtcTime)
            .AddJsonObject(UserDataTable.UserData, SaveDataJson.Serialize(saveDataBundle.UserData ?? UserDataHandler.Default()))
            .AddJsonObject(UserDataTable.InventoryData, SaveDataJson.Serialize(saveDataBundle.InventoryMeta ?? InventoryDataHandler.Default()));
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
            .Add(UserDataTable.SavedUtcTime, TimeManager.UtcNow)
            .AddJsonObject(UserDataTable.UserData, SaveDataJson.Serialize(userData))
            .AddJsonObject(UserDataTable.InventoryData, SaveDataJson.Serialize(inventory))
            .Add(UserDataTable.BestScore, userData.BestScore);
        Backend.Client.Insert(TableName, values, bro =>
        {
            var result = new Result_BE_InserUserData(bro);
            RowIndate = result.RowIndate;
            onComplete?.Invoke(result);
        });
    }
}
