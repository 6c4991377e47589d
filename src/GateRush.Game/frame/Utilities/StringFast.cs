using System.Globalization;

namespace GateRush.Game;

/// <summary>
/// A reusable text builder with its own float formatting, so number texts can be rebuilt every frame without garbage:
/// it allocates only when its buffer grows and when <see cref="ToString"/> follows a change.
/// </summary>
public sealed class StringFast
{
    private string m_stringGenerated = "";
    private bool m_isStringGenerated;
    private char[] m_buffer;
    private int m_bufferPos;
    private int m_charsCapacity;

    public StringFast(int initialCapacity)
    {
        if (initialCapacity < 0)
            throw new ArgumentOutOfRangeException(nameof(initialCapacity), initialCapacity, "A text builder's capacity cannot be negative.");
        m_buffer = new char[initialCapacity];
        m_charsCapacity = initialCapacity;
    }

    /// <summary>Characters the buffer holds before it must grow.</summary>
    public int Capacity => m_charsCapacity;

    /// <summary>Characters in use.</summary>
    public int Length => m_bufferPos;

    /// <summary>Empties the builder; the buffer keeps its capacity.</summary>
    public StringFast Clear()
    {
        m_bufferPos = 0;
        m_isStringGenerated = false;
        return this;
    }

    /// <summary>Grows the buffer, if needed, to take this many more characters: to the larger of the need and twice the capacity.</summary>
    public void ReallocateIFN(int nbCharsToAdd)
    {
        if (m_bufferPos + nbCharsToAdd <= m_charsCapacity) return;
        m_charsCapacity = Math.Max(m_charsCapacity + nbCharsToAdd, 2 * m_charsCapacity);
        var grown = new char[m_charsCapacity];
        m_buffer.CopyTo(grown, 0);
        m_buffer = grown;
    }

    public StringFast Append(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        ReallocateIFN(value.Length);
        value.CopyTo(0, m_buffer, m_bufferPos, value.Length);
        m_bufferPos += value.Length;
        m_isStringGenerated = false;
        return this;
    }

    /// <summary>
    /// Appends the float with seven significant digits below a million and as a whole number from there, no exponent, no
    /// culture, no trailing zeros in the fraction; NaN gives "0".
    /// </summary>
    public StringFast Append(float valueF)
    {
        m_isStringGenerated = false;
        ReallocateIFN(32);
        if (valueF == 0f || float.IsNaN(valueF))
        {
            m_buffer[m_bufferPos++] = '0';
            return this;
        }

        double v = valueF;
        if (valueF < 0f)
        {
            m_buffer[m_bufferPos++] = '-';
            v = -v;
        }

        if (double.IsInfinity(v))
        {
            AppendChars("Infinity");
            return this;
        }

        var decimals = 0;
        while (v < 1000000.0)
        {
            v *= 10.0;
            decimals++;
        }
        var rounded = Math.Round(v, MidpointRounding.ToEven);

        // Beyond a long's range the whole number is written from the double's exact digits.
        if (rounded >= 9.2e18)
        {
            ReallocateIFN(48);
            rounded.TryFormat(m_buffer.AsSpan(m_bufferPos), out var written, "F0", CultureInfo.InvariantCulture);
            m_bufferPos += written;
            return this;
        }

        // Tiny magnitudes need more than the 32 reserved characters: one per decimal, the point and a leading zero.
        ReallocateIFN(Math.Max(decimals, 19) + 3);

        var n = (long)rounded;
        var start = m_bufferPos;
        var pos = start;
        var trailingZero = true;
        do
        {
            var digit = (int)(n % 10);
            n /= 10;
            if (trailingZero && digit == 0 && decimals > 0)
            {
                decimals--;
                continue;
            }
            trailingZero = false;
            m_buffer[pos++] = (char)('0' + digit);
            decimals--;
            if (decimals == 0) m_buffer[pos++] = '.';
        }
        while (n != 0 || decimals >= 0);

        Array.Reverse(m_buffer, start, pos - start);
        m_bufferPos = pos;
        return this;
    }

    /// <summary>The content as a text; the same text object again while nothing changed.</summary>
    public override string ToString()
    {
        if (m_isStringGenerated) return m_stringGenerated;
        m_stringGenerated = new string(m_buffer, 0, m_bufferPos);
        m_isStringGenerated = true;
        return m_stringGenerated;
    }

    private void AppendChars(string chars)
    {
        chars.CopyTo(0, m_buffer, m_bufferPos, chars.Length);
        m_bufferPos += chars.Length;
    }
}
