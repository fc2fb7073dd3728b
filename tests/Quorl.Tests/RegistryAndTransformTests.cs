/*
 * Checks a registry that finds objects by name, a one-shot placement by screen ratio, a spin about
 * Z, and the way markers and parts attach to a unit. Each test opens its own world before it makes
 * objects, then drives the code by adding components, running frames or destroying objects. The
 * registry is reached through static calls, so a test changes it only by adding or destroying
 * holders.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;

namespace Quorl.Tests;

public sealed class RegistryAndTransformTests
{
    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void TheFirstObjectOfANameKeepsItAndADuplicatesDestructionClearsIt()
    {
        using World world = TestWorld.Create();
        // Both messages are announced before the steps that log them: the first comes from adding
        // the second holder, the second only after the duplicate is destroyed.
        world.ExpectError("UnitNameHolder: Whale is already exist in the dictionary.");
        world.ExpectError("UnitNameHolder: Whale is not exist in the dictionary.");
        var first = new SceneObject("Whale");
        first.AddComponent<Marker>();
        first.AddComponent<NameHolder>();
        var second = new SceneObject("Whale");
        second.AddComponent<NameHolder>();

        Assert.True(world.Log.Contains("UnitNameHolder: Whale is already exist in the dictionary.", LogLevel.Error));
        Assert.Same(first.GetComponent<Marker>(), NameHolder.Get<Marker>("Whale"));

        // The duplicate never held the name, yet its destruction removes the entry by name, so the
        // lookup fails although the first object is still alive.
        EngineObject.DestroyImmediate(second);
        Assert.Null(NameHolder.Get<Marker>("Whale"));
        Assert.True(world.Log.Contains("UnitNameHolder: Whale is not exist in the dictionary.", LogLevel.Error));
    }

    [Fact]
    public void GetOfARegisteredObjectWithoutTheComponentIsNoneWithoutAMessage()
    {
        using World world = TestWorld.Create();
        world.ExpectError("UnitNameHolder: Plain is not exist");
        var go = new SceneObject("Plain");
        go.AddComponent<NameHolder>();
        // Empties the log so that the check below sees only what the lookup itself writes.
        world.Log.Clear();

        Assert.Null(NameHolder.Get<Marker>("Plain"));
        Assert.Empty(world.Log.Entries);

        EngineObject.DestroyImmediate(go);
        Assert.Null(NameHolder.Get<NameHolder>("Plain"));
        Assert.True(world.Log.Contains("UnitNameHolder: Plain is not exist", LogLevel.Error));
    }

    [Fact]
    public void PositionByResolutionPlacesOnceAtTheFirstFrameAndClampsRatios()
    {
        using World world = TestWorld.Create(screenWidth: 540, screenHeight: 960);
        var cam = new SceneObject("cam");
        cam.AddComponent<Camera>().OrthographicSize = 5f;
        var go = new SceneObject("placed");
        go.Transform.LocalPosition = new Vector3(9, 9, 3);
        PositionByResolution p = go.AddComponent<PositionByResolution>();
        // With an orthographic size of 5 the view spans -5 to 5 vertically. Ratio 0.5 gives the
        // centre, x = 0; ratio 1.5 is clamped to 1, the top edge, y = 5; z keeps its 3.
        p.xRatio = 0.5f;
        p.yRatio = 1.5f;
        var keepX = new SceneObject("keepX");
        keepX.Transform.LocalPosition = new Vector3(7, 0, 0);
        PositionByResolution q = keepX.AddComponent<PositionByResolution>();
        // X stays at 7 because it is switched off, while the untouched Y ratio puts the object on
        // the bottom edge, -5.
        q.UseX = false;

        world.Frame(TestWorld.Dt);
        world.Frame(TestWorld.Dt);

        Assert.Equal(new Vector3(0, 5, 3), go.Transform.LocalPosition);
        Assert.Null(go.GetComponent<PositionByResolution>());
        Assert.Equal(7f, keepX.Transform.LocalPosition.X);
        Assert.Equal(-5f, keepX.Transform.LocalPosition.Y);
    }

    [Fact]
    public void SpinTurnsOnScaledTimeOnly()
    {
        using World world = TestWorld.Create();
        TransformSpinZ spin = TestWorld.Add<TransformSpinZ>();
        spin.Speed = 90f;

        // Sixty default frames make one second, so 90 degrees per second gives 90, compared to one
        // decimal because the angle is summed in small steps.
        world.Frames(60);
        Assert.Equal(90f, spin.Transform.LocalEulerAngles.Z, 1);

        world.Time.TimeScale = 0f;
        world.Frames(30);
        Assert.Equal(90f, spin.Transform.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void AMarkerCreatesTheHolderOnItsUnitAndASecondMarkerOfTheNameIsIgnored()
    {
        using World world = TestWorld.Create();
        var unitObject = new SceneObject("unit");
        // Kept inactive while the hierarchy is built, so that markers and part start up together
        // on activation, with their parents already in place.
        unitObject.SetActive(false);
        Unit unit = unitObject.AddComponent<Unit>();
        var a = new SceneObject("Head", unitObject.Transform);
        a.AddComponent<TransformMarker>();
        var b = new SceneObject("Head", unitObject.Transform);
        b.AddComponent<TransformMarker>();
        var component = new SceneObject("part", a.Transform);
        component.AddComponent<UnitComponent>();

        unitObject.SetActive(true);

        EngineAssert.Alive(unit.TransformHolder);
        Assert.Same(unit.GameObject, unit.TransformHolder!.GameObject);
        Assert.Equal(1, unit.TransformHolder.MarkerCount);
        Assert.Single(unit.Behavoirs);

        // The part sits two levels below the unit and still registered with it; destroying it must
        // take it off the list again.
        EngineObject.DestroyImmediate(component);
        Assert.Empty(unit.Behavoirs);
    }
}
