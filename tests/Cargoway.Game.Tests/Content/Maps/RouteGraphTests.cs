/*
 * Searches the built section's navigation graph from the spawn point of each open city to the
 * companies of all open cities, its own included. Each pair goes through the nearest node at both
 * ends, Request, Step until the search ends, and CopyPath. One PathSearch and one corner list
 * serve all pairs, so the test relies on both starting afresh for each request.
 */
using System.Numerics;
using Cargoway.Engine.Navigation;
using Cargoway.Game.Content.Maps;
using Cargoway.Game.Gameplay;

namespace Cargoway.Game.Tests.Content.Maps;

/// <summary>The minimap's route graph of the shipped section: every delivery has a route along the lanes.</summary>
public sealed class RouteGraphTests(BuiltSection section) : IClassFixture<BuiltSection>
{
    [Fact]
    public void FromEverySpawnPointEveryCompanyOfTheCitiesInPlayHasARouteAlongTheLanes()
    {
        var graph = Assert.Single(section.Components<NavigationArea>()).Graph;
        Assert.Equal(section.Components<Game.Traffic.Waypoint>().Count, graph.NodeCount);
        var search = new PathSearch(graph);
        var corners = new List<Vector3>();
        var open = section.Data.Cities.Where(c => !c.Closed).ToList();
        foreach (var from in open)
        {
            // The last argument is the direction the spawn point faces, its rotation applied to
            // the Z axis. A negative index means no node was found.
            var start = graph.Nearest(from.InitSpawn.Pos, Minimap.StartReach, Vector3.Transform(Vector3.UnitZ, from.InitSpawn.Rotation));
            Assert.True(start >= 0, $"no lane near {from.Name}'s spawn point");
            foreach (var company in open.SelectMany(c => c.Companies))
            {
                // The reach is unlimited here, so the distance is checked separately on the next
                // line.
                var goal = graph.Nearest(company.MinimapUnload, float.MaxValue);
                Assert.True(Vector3.Distance(graph.Position(goal), company.MinimapUnload) < Minimap.ArrivalReach, "a company's map point lies off the lanes");
                search.Request(start, goal);
                // Counts only the calls that end still searching; the finishing call is the extra
                // one in the failure message.
                var steps = 0;
                while (search.Step(1500) == PathStatus.Searching)
                {
                    steps++;
                }
                Assert.Equal(PathStatus.Complete, search.Status);
                search.CopyPath(corners);
                // Along the lanes: no corner jumps across the map.
                for (var i = 1; i < corners.Count; i++)
                {
                    Assert.True(Vector3.Distance(corners[i - 1], corners[i]) < 120f, $"{from.Name} to company {company.Id}: a jump of {Vector3.Distance(corners[i - 1], corners[i]):0} m");
                }
                // A minimap route is drawn within its seven searches.
                Assert.True(steps <= Minimap.MaxAttempt, $"{from.Name} to company {company.Id} took {steps + 1} searches");
            }
        }
    }
}
