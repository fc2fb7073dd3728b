using Engine;
using Quorl;

namespace Game;

/// <summary>
/// The "GlobalObject" template: the managers that live for the whole process (click sound, back key,
/// the save manager with the player's data handlers, the back end with its sub-services, the
/// server-corrected clock, the ad layer).
/// </summary>
internal static class GlobalObjectBuilder
{
    public static SceneObject Build()
    {
        var root = new SceneObject("GlobalObject");
        root.AddComponent<GlobalObject>();

        var audio = new SceneObject("Audio", root.Transform);
        AudioManager manager = audio.AddComponent<AudioManager>();
        audio.AddComponent<AudioSource>();
        AudioPlayer click = audio.AddComponent<AudioPlayer>();
        manager._clickClipBase = Art.Sound(Art.SoundClick);
        manager._sfxClick = click;

        new SceneObject("BackKey", root.Transform).AddComponent<BackKeyManager>();

        // The save manager adds the loader, the saver and the two data handlers to its object when created.
        new SceneObject("SaveData", root.Transform).AddComponent<SaveDataManager>();

        new SceneObject("BackendService", root.Transform).AddComponent<BackendService>();
        new SceneObject("TimeManager", root.Transform).AddComponent<TimeManager>();

        var adsObject = new SceneObject("Ads", root.Transform);
        AdsApiAdMobInitializer initializer = adsObject.AddComponent<AdsApiAdMobInitializer>();
        AdsApiAdMobRewardedVideo video = adsObject.AddComponent<AdsApiAdMobRewardedVideo>();
        AdsApi api = adsObject.AddComponent<AdsApi>();
        api._initializer = initializer;
        api._rewardedVideo = video;
        GameAds gameAds = adsObject.AddComponent<GameAds>();
        Ads ads = adsObject.AddComponent<Ads>();
        ads._adsApi = api;
        ads._gameAds = gameAds;
        return root;
    }
}
