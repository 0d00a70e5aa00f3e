using System.Text.Json;

namespace Ridgeline.Game;

/// <summary>Recorded rides for single bikes, where the stage's own ride does not suit how that bike handles.</summary>
public static partial class StageReader
{
    /// <summary>Bikes are numbered 1 to this in the garage; a ride for any other number could never be checked.</summary>
    public const int BikesWithRides = 4;

    private static readonly IReadOnlyDictionary<int, StageRide> NoBikeRides = new Dictionary<int, StageRide>();

    /// <summary>"rides": { "2": { "within": .., "keys": [..] }, .. } keyed by bike number.</summary>
    private static IReadOnlyDictionary<int, StageRide> BikeRides(Walker r, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) r.Fail("rides", "expected an object of rides by bike number, like { \"2\": { \"within\": 30, \"keys\": [...] } }");
        var rides = new Dictionary<int, StageRide>();
        foreach (var p in e.EnumerateObject())
        {
            var place = $"rides.{p.Name}";
            // Only the plain digits: "02" or " 2" would read as bike 2 and hide a second entry for it.
            if (p.Name.Length != 1 || p.Name[0] < '1' || p.Name[0] > (char)('0' + BikesWithRides))
                r.Fail(place, $"not a bike number (bikes 1 to {BikesWithRides})");
            var bike = p.Name[0] - '0';
            if (rides.ContainsKey(bike)) r.Fail(place, $"a second ride for bike {bike}");
            rides[bike] = Ride(r, p.Value, place);
        }
        return rides;
    }
}
