/*
 * Instantiates every car template twice in one headless scene and inspects the first copy part by
 * part: physics, gun, wheels, sign, light and materials. The second copy is there to show that two
 * cars from one template do not share their materials or flag images. Each pass also stores the
 * first copy's body mesh, and the shape comparison after the loop works on that list.
 */
using System.Numerics;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Cars;
using FlagRush.Game.Combat;
using FlagRush.TestSupport;

namespace FlagRush.Game.Tests.Cars;

public class CarTemplateTests
{
    [Fact]
    public void Twelve_templates_build_complete_drivable_cars_each_with_its_own_materials()
    {
        using var host = new HeadlessHost();
        host.Register("Garage", _ => GameLayers.Define());
        var scene = host.LoadScene("Garage");
        var templates = CarTemplates.Create();
        Assert.Equal(12, templates.Length);
        Assert.Equal(12, templates.Select(t => t.Name).Distinct().Count());

        var bodies = new List<Mesh>();
        for (var k = 0; k < templates.Length; k++)
        {
            // Cars stand 10 units apart along X, so the last is at x = 110, and each twin is 20
            // units away along Z. No step runs before the checks, so they see the state
            // Instantiate leaves behind.
            var car = scene.Instantiate(templates[k], new Vector3(k * 10f, 0.5f, 0f), Quaternion.Identity);
            var twin = scene.Instantiate(templates[k], new Vector3(k * 10f, 0.5f, 20f), Quaternion.Identity);

            Assert.NotNull(car.GetComponent<RigidBody>());
            Assert.NotNull(car.GetComponent<BoxCollider>());
            Assert.NotNull(car.GetComponent<Weapon>());
            var controller = car.GetComponent<VehicleController>()!;
            Assert.Equal(4, controller.Wheels.Count);
            Assert.Equal(2, controller.Wheels.Count(w => w.Steers));
            Assert.All(controller.Wheels, w =>
            {
                Assert.Same(car, w.Object.Parent);
                Assert.NotNull(w.Model);
                Assert.NotNull(w.Model!.GetComponentInChildren<MeshRenderer>());
            });

            var extras = car.GetComponent<Extras>()!;
            // RoleOf takes the same index as the template array, so the two must keep the same
            // order.
            Assert.Equal(CarTemplates.RoleOf(k), extras.behaviour);
            Assert.Same(car, extras.signCanvas.Parent);
            Assert.Same(extras.teamText, extras.signCanvas.GetComponent<WorldSign>());
            Assert.Equal([extras.flagImage1, extras.flagImage2], extras.teamText.Images);
            Assert.NotNull(extras.flagImage1.Texture);
            Assert.Same(car, extras.teamLight.Object.Root);
            Assert.Same(car, extras.healthCylinder.Root);
            Assert.Equal(Vector3.One, extras.healthCylinder.Transform.LocalScale);
            Assert.Same(extras.normalMat, extras.bodyMesh.Material);
            Assert.Same(car, extras.bodyMesh.Object.Root);
            Assert.NotNull(extras.deathExplosion.Build().GetComponent<ParticleBurst>());
            Assert.Contains(car.Transform.Children, c => c.Object.Name == "FrontWeaponPos" && c.LocalPosition.Z > 0f);
            // The paint is a material of this car's own renderers.
            var renderers = new List<MeshRenderer>();
            car.GetComponentsInChildren(renderers);
            Assert.Contains(renderers, r => r.Material == extras.paintedMat);

            var twinExtras = twin.GetComponent<Extras>()!;
            // With a shared material, a change made to one car would show on the other.
            Assert.NotSame(extras.paintedMat, twinExtras.paintedMat);
            Assert.NotSame(extras.normalMat, twinExtras.normalMat);
            Assert.NotSame(extras.shieldedMat, twinExtras.shieldedMat);
            Assert.NotSame(extras.flagImage1, twinExtras.flagImage1);

            bodies.Add(extras.bodyMesh.Mesh);
        }

        // Every template is its own model, not a copy of another.
        var shapes = bodies.Select(m => (m.BoundsMin, m.BoundsMax, m.TriangleCount)).ToList();
        // Tuples compare by value: two templates count as the same shape only if both bounds and
        // the triangle count all match.
        Assert.Equal(12, shapes.Distinct().Count());
    }
}
