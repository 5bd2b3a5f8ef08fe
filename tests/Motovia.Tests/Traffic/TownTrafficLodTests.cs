/*
 * Places one traffic car at the origin and a camera at a chosen distance, builds a frame, and
 * checks that just the one body model meant for that distance is in it. The theory data pairs each
 * distance with the name of the expected model.
 */
using System.Numerics;
using Motovia.Content.CarKit;
using Motovia.Content.Cars;
using Motovia.Content.Town;
using Motovia.Platform.Core;
using Motovia.Platform.Rendering;
using Motovia.Tests.Host;
using Xunit;

namespace Motovia.Tests.Traffic;

/// <summary>A town traffic car keeps showing its kit's coarser models as it drives away from the camera.</summary>
public class TownTrafficLodTests
{
    /// <summary>
    /// One distance for each of the two nearer models and two for the coarsest, which must still be
    /// drawn at 240 m and not vanish.
    /// </summary>
    public static TheoryData<float, string> Distances => new()
    {
        { 12f, "Body" },
        { 50f, "BodyMedium" },
        { 150f, "BodyFar" },
        { 240f, "BodyFar" },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void A_traffic_car_is_drawn_by_the_model_its_distance_calls_for_out_to_the_draw_distance(float distance, string shell)
    {
        // Set inside the builder callback, which has to run before the frame is built below.
        DrivableCar car = null!;
        using var h = new TestHost("free", builder: _ =>
        {
            var cam = new SceneObject("Cam");
            cam.Transform.Position = new Vector3(0, 1.5f, -distance);
            cam.Transform.LookAt(new Vector3(0, 0.8f, 0));
            cam.AddComponent(new Camera { FieldOfView = 62f, FarClip = 800f });
            car = DrivableCar.Traffic(TrafficBody.Saloon, 3, "TrafficCar").At(Vector3.Zero, 90f);
            TownTraffic.Drive(car, 1, night: false);
        });
        // Compares by mesh, since the frame's items carry the mesh they draw.
        var drawn = h.Scene.Render().BuildFrame(16f / 9, 250, 0).Items.Select(i => i.Mesh).ToHashSet();
        // Inactive objects are included, so that a model that is switched off is still found and
        // can be shown to be absent from the frame.
        var shells = car.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => r.GameObject.Name is "Body" or "BodyMedium" or "BodyFar").ToList();
        Assert.Equal(3, shells.Count);
        foreach (var r in shells)
            Assert.True(drawn.Contains(r.Mesh!) == (r.GameObject.Name == shell), $"{r.GameObject.Name} at {distance} m");
    }
}
