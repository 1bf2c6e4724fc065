/*
 * Reports in one line of text how heavy the runners in a world are to draw. It first gathers root
 * objects, then walks the mesh renderers below each and adds them up three ways: in all, for far
 * runners, and by part name. The near figures are what remains when the far ones are taken from
 * the totals. Nothing is drawn and the camera's view is not tested, so a runner behind the camera
 * counts like one in front.
 */
using System.Text;
using TapSprint.Engine.Core;
using TapSprint.Engine.Rendering;
using TapSprint.Game.Items.Equipment;
using TapSprint.Game.Race;

namespace TapSprint.Bench.Support;

/// <summary>What the runners of a frame would draw when in view: meshes and triangles each, and the biggest parts.</summary>
public static class RunnerPicture
{
    public static string Describe(World world)
    {
        var roots = new List<GameObject>();
        foreach (var racer in world.Scenes.FindObjectsOfType<CharacterRace>(false))
        {
            roots.Add(racer.gameObject);
        }
        // Customizer characters stand in only when no racer is found, so the two kinds are never
        // mixed in one average.
        if (roots.Count == 0)
        {
            foreach (var customizer in world.Scenes.FindObjectsOfType<CharacterCustomizer>(false))
            {
                roots.Add(customizer.gameObject);
            }
        }
        // Leaving here also keeps the averages below from dividing by zero.
        if (roots.Count == 0)
        {
            return "runners: none";
        }
        var registry = RenderRegistry.For(world);
        var parts = new Dictionary<string, (int Draws, int Triangles)>(StringComparer.Ordinal);
        int draws = 0, triangles = 0;
        int farCount = 0, farDraws = 0, farTriangles = 0, distantCount = 0, distantSaved = 0;
        foreach (var root in roots)
        {
            var detail = root.GetComponentInChildren<TapSprint.Game.Scenes.Characters.RunnerDetail>();
            // A runner without a RunnerDetail gives false here and counts as near.
            var far = detail is { IsFar: true };
            if (detail is { IsDistant: true })
            {
                distantCount++;
                for (var i = 0; i < detail._parts.Length; i++)
                {
                    // The three arrays are read in step, so _far and _distant need an entry for
                    // each one in _parts. An enabled part with 300 far triangles and 120 distant
                    // ones adds 180; a disabled part adds nothing.
                    distantSaved += detail._parts[i].enabled ? detail._far[i].triangleCount - detail._distant[i].triangleCount : 0;
                }
            }
            farCount += far ? 1 : 0;
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(false))
            {
                // Only renderers that have a mesh and are in the render registry count, as the
                // figures are for what would be drawn.
                if (r.mesh is not { } mesh || !registry.meshRenderers.Contains(r))
                {
                    continue;
                }
                // Objects named "Model" go by their mesh's name, or different meshes would be
                // added up under one entry.
                var name = r.gameObject.name == "Model" ? mesh.name : r.gameObject.name;
                // A name not met before gives (0, 0), so its first mesh needs no case of its own.
                var (d, t) = parts.GetValueOrDefault(name);
                parts[name] = (d + 1, t + mesh.triangleCount);
                draws++;
                triangles += mesh.triangleCount;
                farDraws += far ? 1 : 0;
                farTriangles += far ? mesh.triangleCount : 0;
            }
        }
        var text = new StringBuilder();
        text.Append($"runners: {roots.Count}, {draws / (double)roots.Count:0.0} meshes of {triangles / (double)roots.Count:0} triangles each ({draws} meshes, {triangles} triangles in all)");
        var nearCount = roots.Count - farCount;
        if (nearCount > 0)
        {
            text.Append($"; {nearCount} near: {(draws - farDraws) / (double)nearCount:0.0} meshes of {(triangles - farTriangles) / (double)nearCount:0} triangles each");
        }
        if (farCount > 0)
        {
            text.Append($"; {farCount} far: {farDraws / (double)farCount:0.0} meshes of {farTriangles / (double)farCount:0} triangles each");
        }
        if (distantCount > 0)
        {
            text.Append($" ({distantCount} of them distant, {distantSaved} triangles fewer than in their far meshes)");
        }
        text.Append("; most:");
        foreach (var (name, (d, t)) in parts.OrderByDescending(p => p.Value.Triangles).Take(12))
        {
            text.Append($" {name} {t} in {d},");
        }
        // Drops the comma after the last entry.
        text.Length--;
        if (TapSprint.Engine.Rendering.Cameras.Camera.main is { } camera)
        {
            text.Append("; metres from the camera:");
            foreach (var root in roots)
            {
                text.Append($" {System.Numerics.Vector3.Distance(root.transform.position, camera.transform.position):0}");
            }
        }
        return text.ToString();
    }
}
