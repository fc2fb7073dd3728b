/*
 * Checks that AudioPlayerV2 stays silent without a pack and otherwise plays a clip of its pack, at
 * a varied pitch, on the AudioSource of the same object.
 */
using Engine;
using Engine.Testing;
using Xunit;

namespace Game.Tests;

public sealed class AudioPlayerV2Tests
{
    [Fact]
    public void APackPlaysOneOfItsClipsAtAPitchBetweenHalfAndOnePointTwo()
    {
        // The fixed seed makes the random draws repeatable from run to run.
        using var world = ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false, Seed = 9 }));
        var go = new SceneObject("sfx");
        AudioSource source = go.AddComponent<AudioSource>();
        AudioPlayerV2 player = go.AddComponent<AudioPlayerV2>();

        // No pack is set yet, so this must neither throw nor play.
        player.Play();
        Assert.Equal(0, source.PlayCount);

        player.audioPackData = new AudioPackData { clips = [new AudioClip("a", 0.1f), new AudioClip("b", 0.1f)] };
        for (int i = 0; i < 20; i++)
        {
            player.Play();
            Assert.InRange(source.Pitch, 0.5f, 1.2f);
            Assert.Contains(source.Clip, player.audioPackData.clips);
        }
        Assert.Equal(20, source.PlayCount);
    }
}
