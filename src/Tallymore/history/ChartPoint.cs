/*
 * Holds a position that ChartGeometry computes within a plot rectangle.
 */
namespace Velmora.Game.History;

public readonly record struct ChartPoint(float X, float Y);
