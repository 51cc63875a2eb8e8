/*
 * Only Dynamic bodies move in Step; the others discard accumulated forces.
 */
namespace Platform.Physics;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }
