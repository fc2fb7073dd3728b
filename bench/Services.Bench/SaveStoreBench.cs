/*
 * Times EncryptedSaveStore against a real file in a temporary folder. One store creates the file,
 * then a second store reads it cold and goes on to rewrite it in a loop, so the figures separate
 * the first read from the repeated saves. Run prints both and removes the folder even when a step
 * throws.
 */
using System.Diagnostics;

namespace Services.Bench;

/// <summary>
/// What a save costs on the main thread: the launch read (one key derivation), then rewrites of the
/// same file (the derived key is kept), with a bundle of the size a long-played save reaches.
/// </summary>
internal static class SaveStoreBench
{
    private const string Password = "bench-password-000000";
    private const int Saves = 200;

    public static void Run()
    {
        // The GUID gives each run its own folder, so the recursive delete at the end touches only
        // this run's files.
        string folder = Path.Combine(Path.GetTempPath(), "whale-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string value = MakeBundleText(items: 60);
            new EncryptedSaveStore(folder).Write("playerData.es3", "playerData", value, Password);

            // A new store, as at launch: nothing cached.
            var store = new EncryptedSaveStore(folder);
            var watch = Stopwatch.StartNew();
            store.Read("playerData.es3", "playerData", Password);
            double launchMs = watch.Elapsed.TotalMilliseconds;

            // One untimed write first, so that the loop measures only repeated saves.
            store.Write("playerData.es3", "playerData", value, Password);
            // This counter covers the current thread alone, so work the store did on other threads
            // would not show in the figure.
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            for (int i = 0; i < Saves; i++)
            {
                store.Write("playerData.es3", "playerData", value, Password);
            }
            double saveMs = watch.Elapsed.TotalMilliseconds / Saves;
            long allocatedPerSave = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / Saves;

            Console.WriteLine($"save store: bundle text {value.Length} chars, file {new FileInfo(Path.Combine(folder, "playerData.es3")).Length} bytes, {EncryptedSaveStore.DefaultIterations} PBKDF2 iterations");
            Console.WriteLine($"launch read (key derivation): {launchMs:F1} ms");
            Console.WriteLine($"save (read, encrypt, flush to disk, rename): {saveMs:F2} ms, {allocatedPerSave} bytes allocated");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Builds JSON by hand with a growing item list: ids run from 1 to the item count, and each
    /// item has a fresh GUID.
    /// </summary>
    private static string MakeBundleText(int items)
    {
        var text = new System.Text.StringBuilder("{\"SavedUtcTime\":\"2025-03-01T09:30:12.1234567Z\",\"UserData\":{\"SaveDataVersion\":0,\"BestScore\":1234,\"EquipDecoId\":12,\"EquipDecoIdRandom\":false,\"Coin\":98765,\"Gem\":432},\"InventoryMeta\":{\"InventoryItems\":[");
        for (int i = 0; i < items; i++)
        {
            // The comma goes before every item but the first, so the array has no trailing comma.
            text.Append(i == 0 ? "" : ",").Append($"{{\"Id\":{i + 1},\"UUID\":\"{Guid.NewGuid():D}\",\"Amount\":1,\"ExtraData\":null}}");
        }
        return text.Append("]}}").ToString();
    }
}
