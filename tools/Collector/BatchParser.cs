/*
 * Turns the bytes of a posted batch into a list of events, or into a reason for refusing it.
 * TryParse checks the outer shape and passes each array element to ReadEvent, which returns null
 * for a good event or a text naming the problem. ReadEvent reads its text fields through
 * OptionalText, which tells a missing field from one of the wrong type. The first bad event ends
 * the work, and no state is kept between calls.
 */
using System.Text.Json;

namespace Collector;

/// <summary>
/// Checks a posted batch, <c>{"events":[…]}</c>, and extracts its events. A batch is taken whole or
/// refused whole, so that the game never has half a batch stored and half to resend.
/// </summary>
public static class BatchParser
{
    // Duplicate names would let "event_type" or "event_id" mean two things in one event.
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 32, AllowDuplicateProperties = false };

    /// <summary>Parses <paramref name="body"/>; on failure returns false with a short reason for the 400 answer.</summary>
    public static bool TryParse(ReadOnlyMemory<byte> body, out List<IncomingEvent> events, out string reason)
    {
        events = [];
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(body, Options);
        }
        catch (JsonException e)
        {
            // Nesting deeper than 32 levels and duplicate names also raise JsonException, so they
            // are reported here too.
            reason = "body is not JSON: " + e.Message;
            return false;
        }

        // The document can be disposed before the events are used, because they hold strings and
        // numbers and no JsonElement.
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = "body is not a JSON object";
                return false;
            }

            if (!root.TryGetProperty("events", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            {
                reason = "no \"events\" array";
                return false;
            }

            int index = 0;
            foreach (JsonElement element in list.EnumerateArray())
            {
                string? problem = ReadEvent(element, out IncomingEvent? incoming);
                if (problem is not null)
                {
                    // The index counts from zero: a good event followed by a bad one gives "event
                    // 1: …" and an empty list. An empty array is accepted with no events.
                    reason = $"event {index}: {problem}";
                    events = [];
                    return false;
                }

                events.Add(incoming!);
                index++;
            }
        }

        reason = string.Empty;
        return true;
    }

    private static string? ReadEvent(JsonElement element, out IncomingEvent? incoming)
    {
        incoming = null;
        if (element.ValueKind != JsonValueKind.Object)
        {
            return "not an object";
        }

        string? name = OptionalText(element, "event_type", out bool nameMalformed);
        if (nameMalformed || string.IsNullOrEmpty(name))
        {
            return "no \"event_type\" name";
        }

        // The text is not kept, as the raw event contains it. OptionalText returns null without a
        // complaint for a missing field, hence the second check; an empty text passes.
        OptionalText(element, "value", out bool valueMalformed);
        if (valueMalformed || !element.TryGetProperty("value", out _))
        {
            return "no \"value\" text";
        }

        string? eventId = OptionalText(element, "event_id", out bool idMalformed);
        // A missing id is accepted and stays null, while an empty one is refused.
        if (idMalformed || eventId is { Length: 0 })
        {
            return "\"event_id\" is not a non-empty text";
        }

        long? localTs = null;
        if (element.TryGetProperty("local_ts_millis", out JsonElement ts))
        {
            // A fraction such as 1.5, a number beyond 64 bits and a quoted number are all refused.
            if (ts.ValueKind != JsonValueKind.Number || !ts.TryGetInt64(out long millis))
            {
                return "\"local_ts_millis\" is not a whole number";
            }

            localTs = millis;
        }

        // A malformed installation id does not refuse the event; it counts as missing.
        string? installationId = OptionalText(element, "installation_id", out _);
        incoming = new IncomingEvent(name, eventId, localTs, installationId, element.GetRawText());
        return null;
    }

    private static string? OptionalText(JsonElement element, string property, out bool malformed)
    {
        malformed = false;
        if (!element.TryGetProperty(property, out JsonElement value))
        {
            return null;
        }

        // JSON null is not a string, so a field set to null is malformed and not missing.
        if (value.ValueKind != JsonValueKind.String)
        {
            malformed = true;
            return null;
        }

        return value.GetString();
    }
}
