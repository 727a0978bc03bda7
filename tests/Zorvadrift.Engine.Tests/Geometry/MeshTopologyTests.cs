/*
 * Checks MeshTopology on a tetrahedron's index triples: in a closed surface each edge a to b is
 * met by a neighbour's b to a, so a lost or reversed face leaves edges unmatched.
 */
using System.Numerics;
using Zorvadrift.Engine.Geometry;

namespace Zorvadrift.Engine.Tests.Geometry;

public sealed class MeshTopologyTests
{
    static readonly Vector3[] Tetrahedron = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 1)];

    /// <summary>
    /// Without face 1,3,2 the edges 1-2, 2-3 and 3-1 lose their twins. Flipped to 0,2,1, a face
    /// runs the same way as its three neighbours, again 3.
    /// </summary>
    public static TheoryData<string, int[], int> Cases => new()
    {
        { "closed tetrahedron", [0, 1, 2, 0, 3, 1, 0, 2, 3, 1, 3, 2], 0 },
        { "one face missing", [0, 1, 2, 0, 3, 1, 0, 2, 3], 3 },
        { "one face flipped", [0, 2, 1, 0, 3, 1, 0, 2, 3, 1, 3, 2], 3 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FindsEdgesWithoutTheirOppositeTwin(string name, int[] triangles, int expectedUnmatched)
    {
        var mesh = new Mesh { Vertices = Tetrahedron };
        mesh.SetTriangles(triangles, 0);
        Assert.True(MeshTopology.UnmatchedEdges(mesh).Count == expectedUnmatched, name);
        Assert.Equal(expectedUnmatched == 0, MeshTopology.IsClosed(mesh));
    }

    [Fact]
    public void CopiesOfAPositionCountAsOneCorner()
    {
        // The closed tetrahedron again, with vertex 0 repeated for the last two faces.
        var mesh = new Mesh { Vertices = [.. Tetrahedron, Tetrahedron[0]] };
        // Edge 2 to 0 finds its twin 4 to 2 only when corners are compared by position.
        mesh.SetTriangles(new[] { 0, 1, 2, 0, 3, 1, 4, 2, 3, 1, 3, 2 }, 0);
        Assert.True(MeshTopology.IsClosed(mesh));
    }
}
