namespace Brackel.Sample.Engine;

/// <summary>
/// The sample's key names. V comes before U: map keys by name, never by arithmetic on the values.
/// </summary>
public enum Keys
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
    A = 4,
    B = 5,
    C = 6,
    D = 7,
    E = 8,
    F = 9,
    G = 10,
    H = 11,
    I = 12,
    J = 13,
    K = 14,
    L = 15,
    M = 16,
    N = 17,
    O = 18,
    P = 19,
    Q = 20,
    R = 21,
    S = 22,
    T = 23,
    V = 24,
    U = 25,
    W = 26,
    X = 27,
    Y = 28,
    Z = 29,
}
