/*
 * Tells which kind of backend draw call produced a record.
 */
namespace Oathbound.Engine.Rendering;

public enum DrawKind
{
    Quad,
    Text,
    Mesh,
}
