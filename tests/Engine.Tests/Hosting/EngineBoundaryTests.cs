/*
 * Checks the engine's outer edge: which assemblies may see its internals, and what a WorldHost
 * passes between a world and its surroundings. The host tests wrap a fresh world, then plug in an
 * audio backend or ask for the UI draw list.
 */
using System.Runtime.CompilerServices;
using Engine.Hosting;
using Engine.Tests.Core;
using Xunit;

namespace Engine.Tests.Hosting;

public sealed class EngineBoundaryTests
{
    [Fact]
    public void TheEngineGrantsItsInternalsOnlyToItsOwnTestsAndBench()
    {
        // Sorted by ordinal so that the order of the attributes does not matter; granting access
        // to a further assembly makes the comparison fail.
        string[] granted = typeof(World).Assembly.GetCustomAttributes(typeof(InternalsVisibleToAttribute), false)
            .Cast<InternalsVisibleToAttribute>()
            .Select(a => a.AssemblyName)
            .Order(StringComparer.Ordinal)
            .ToArray();

        Assert.Equal(["Engine.Bench", "Engine.Tests"], granted);
    }

    [Fact]
    public void AnInstalledAudioBackendPlaysTheSourcesClipAndIsGoneAfterRemoval()
    {
        using World world = TestWorld.Create();
        var host = new WorldHost(world);
        var played = new List<string>();
        host.Audio = new RecordingAudio(played);
        AudioSource source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("jump", 0.1f);

        source.Play();
        // With the backend removed, the second Play must pass without an exception and add no
        // second entry.
        host.Audio = null;
        source.Play();

        Assert.Equal(["jump"], played);
    }

    [Fact]
    public void TheUiDrawListIsEmptyWithoutUiAndClearedBeforeEachFill()
    {
        using World world = TestWorld.Create();
        var host = new WorldHost(world);
        // The list starts with a stale item, so a collect call that left it untouched would fail
        // the test.
        var items = new List<UiDrawItem> { default };

        host.CollectUiDrawItems(items);

        Assert.Empty(items);
    }

    private sealed class RecordingAudio(List<string> log) : IAudioBackend
    {
        public void Play(AudioSource source, AudioClip clip) => log.Add(clip.Name);

        public void Stop(AudioSource source)
        {
        }
    }
}
