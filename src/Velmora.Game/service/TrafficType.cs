namespace Velmora.Service;

/// <summary>Guests who come to the restaurant, or passers-by who only walk past.</summary>
public enum TrafficType
{
    Real = 0,
    Fake = 1,
}
