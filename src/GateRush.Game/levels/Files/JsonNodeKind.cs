/*
 * Names the six shapes a JSON value can take, with Null first so that a new node counts as null
 * until the parser sets its kind.
 */
namespace GateRush.Game.Internal;

internal enum JsonNodeKind
{
    Null,
    Bool,
    Number,
    String,
    Array,
    Object,
}
