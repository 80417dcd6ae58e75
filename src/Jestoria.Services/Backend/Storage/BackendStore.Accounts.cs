/*
 * Signs players in, resolves session tickets to their owners, and keeps names and contact details.
 * A login waits in the shared batcher until LoginStep finds or creates the account, checks for a
 * ban and stores the ticket hash; later requests present that same hash to FindTicketAsync until
 * it expires. Names, user names and e-mails are stored as typed beside a UniqueKey form, and it is
 * that form which is compared. Setting an e-mail also completes the friend requests that
 * AddFriendByEmailAsync kept for the address.
 */
using Jestoria.Protocol.Backend;
using Jestoria.Services.Backend.Identity;
using Jestoria.Services.Names;
using Jestoria.Services.Storage;

namespace Jestoria.Services.Backend.Storage;

internal sealed partial class BackendStore
{
    /// <summary>
    /// The constructor hands LoginStep to this batcher with serializable set to false, so the step
    /// must stay correct when another node commits between two of its statements.
    /// </summary>
    public Task<LoginOutcome> LoginAsync(LoginAttempt attempt) => logins.SubmitAsync(attempt);

    /// <summary>
    /// One login inside the batch's transaction. It guards nothing by reading, so PostgreSQL may run it read
    /// committed: the identity's key decides which of two simultaneous first logins makes the account, and the
    /// ban is read as committed.
    /// </summary>
    private static async Task<LoginOutcome> LoginStep(DbSession db, LoginAttempt attempt)
    {
        // Kind and subject form the key together, so the same subject under two kinds belongs to
        // two separate identities.
        var playerId = (string?)await db.ScalarAsync(
            "SELECT player_id FROM identities WHERE kind = @kind AND subject = @subject",
            ("@kind", (int)attempt.Kind), ("@subject", attempt.Subject));
        var created = false;
        if (playerId is null)
        {
            if (!attempt.CreateAccount)
            {
                return new LoginOutcome(LoginStatus.AccountNotFound);
            }

            playerId = NewPlayerId();
            // The player row goes in first because the identity row references it.
            await db.ExecuteAsync("INSERT INTO players (player_id, created) VALUES (@id, @now)", ("@id", playerId), ("@now", attempt.Now.Millis()));
            // The row count tells who won: 1 means this attempt claimed the identity, 0 means the
            // conflict clause skipped the insert because the identity already exists.
            created = await db.ExecuteAsync(
                "INSERT INTO identities (kind, subject, player_id) VALUES (@kind, @subject, @id) ON CONFLICT (kind, subject) DO NOTHING",
                ("@kind", (int)attempt.Kind), ("@subject", attempt.Subject), ("@id", playerId)) == 1;
            if (!created)
            {
                // Another node made this identity's account meanwhile (its insert went first and committed):
                // drop ours and use that one.
                await db.ExecuteAsync("DELETE FROM players WHERE player_id = @id", ("@id", playerId));
                // Under read committed this second look sees the row that caused the conflict,
                // although the first look found none; the null-forgiving cast relies on that.
                playerId = (string)(await db.ScalarAsync(
                    "SELECT player_id FROM identities WHERE kind = @kind AND subject = @subject",
                    ("@kind", (int)attempt.Kind), ("@subject", attempt.Subject)))!;
            }
        }

        // The ban is checked once the player is known but before anything about the login is
        // recorded, so a banned player gets no ticket and last_login and the locations stay as
        // they were.
        var banReason = (string?)await db.ScalarAsync("SELECT reason FROM bans WHERE player_id = @id", ("@id", playerId));
        if (banReason is not null)
        {
            return new LoginOutcome(LoginStatus.Banned, playerId, created, banReason);
        }

        await db.ExecuteAsync("UPDATE players SET last_login = @now WHERE player_id = @id", ("@now", attempt.Now.Millis()), ("@id", playerId));
        // Without a country code the login still succeeds and only the location is skipped. There
        // is one row per player and country, so a repeated login from the same country just moves
        // last_seen.
        if (!string.IsNullOrEmpty(attempt.CountryCode))
        {
            await db.ExecuteAsync(
                """
                INSERT INTO locations (player_id, country_code, last_seen) VALUES (@id, @cc, @now)
                ON CONFLICT (player_id, country_code) DO UPDATE SET last_seen = excluded.last_seen
                """,
                ("@id", playerId), ("@cc", attempt.CountryCode), ("@now", attempt.Now.Millis()));
        }

        await db.ExecuteAsync(
            "INSERT INTO tickets (hash, player_id, expires) VALUES (@hash, @id, @expires)",
            ("@hash", attempt.TicketHash), ("@id", playerId), ("@expires", attempt.TicketExpires.Millis()));
        return new LoginOutcome(LoginStatus.Success, playerId, created);
    }

    /// <summary>
    /// The left join keeps tickets of players without a ban, whose reason is then null; a banned
    /// owner is still returned, with the reason, for the caller to act on. Expiry is exclusive: a
    /// ticket expiring at 1000 is found at 999 but not at 1000.
    /// </summary>
    public Task<TicketOwner?> FindTicketAsync(byte[] ticketHash, DateTimeOffset now) => database.ReadStepsAsync(async db =>
    {
        using var reader = await db.ReusedReaderAsync(
            """
            SELECT t.player_id, b.reason, t.expires FROM tickets t LEFT JOIN bans b ON b.player_id = t.player_id
            WHERE t.hash = @hash AND t.expires > @now
            """,
            ("@hash", ticketHash), ("@now", now.Millis()));
        return await reader.ReadAsync().ConfigureAwait(false) ? new TicketOwner(reader.GetString(0), reader.NullableString(1), reader.Time(2)) : null;
    });

    /// <summary>
    /// Complements the test in FindTicketAsync: a row is removed only from the moment it can no
    /// longer be found, so purging never ends a valid ticket early. Returns the number of rows
    /// removed.
    /// </summary>
    public Task<int> PurgeExpiredTicketsAsync(DateTimeOffset now) => Write(db =>
    {
        return db.Execute("DELETE FROM tickets WHERE expires <= @now", ("@now", now.Millis()));
    });

    /// <summary>
    /// The join yields one row per location, latest first, with the player's columns repeated in
    /// each. No row at all means no such player, and the result is null.
    /// </summary>
    public Task<PlayerProfile?> GetProfileAsync(string playerId) => database.ReadStepsAsync(async db =>
    {
        using var reader = await db.ReusedReaderAsync(
            """
            SELECT p.display_name, p.created, p.last_login, l.country_code, l.last_seen
            FROM players p LEFT JOIN locations l ON l.player_id = p.player_id
            WHERE p.player_id = @id ORDER BY l.last_seen DESC, l.country_code
            """,
            ("@id", playerId));
        PlayerProfile? profile = null;
        var locations = new List<PlayerLocation>();
        while (await reader.ReadAsync().ConfigureAwait(false))
        {
            if (profile is null)
            {
                DateTimeOffset? lastLogin = reader.IsDBNull(2) ? null : reader.Time(2);
                // The profile is built from the first row while the list is still empty; the loop
                // goes on filling that list, so a copy taken here would miss the locations.
                profile = new PlayerProfile(playerId, reader.NullableString(0), reader.Time(1), lastLogin, locations);
            }

            // A player without locations still yields one row, with a null country code.
            if (!reader.IsDBNull(3))
            {
                locations.Add(new PlayerLocation(reader.GetString(3), reader.Time(4)));
            }
        }

        return profile;
    });

    /// <summary>
    /// The player's own row is left out of the search, so changing "bob" to "Bob" is allowed. Name,
    /// key and skeleton are written together, because later checks compare the last two and not the
    /// name itself.
    /// </summary>
    public Task<bool> SetDisplayNameAsync(string playerId, string displayName) => Write(db =>
    {
        var key = UniqueKey(displayName);
        var skeleton = ConfusableSkeleton.Of(displayName);

        // Taken when another player has the same name or one that looks the same ("Bob" and "Воb").
        var holder = (string?)db.Scalar(
            "SELECT player_id FROM players WHERE (display_name_key = @key OR display_name_skeleton = @skeleton) AND player_id <> @id LIMIT 1",
            ("@key", key), ("@skeleton", skeleton), ("@id", playerId));
        if (holder is not null)
        {
            return false;
        }

        db.Execute(
            "UPDATE players SET display_name = @name, display_name_key = @key, display_name_skeleton = @skeleton WHERE player_id = @id",
            ("@name", displayName), ("@key", key), ("@skeleton", skeleton), ("@id", playerId));
        return true;
    });

    /// <summary>
    /// A null argument leaves that detail unchanged. Both checks run before either update, so a
    /// taken e-mail does not leave a new user name half saved.
    /// </summary>
    public Task<ContactOutcome> SetContactAsync(string playerId, string? username, string? email) => Write(db =>
    {
        if (username is not null && IsTaken(db, "username_key", UniqueKey(username), playerId))
        {
            return ContactOutcome.UsernameTaken;
        }

        if (email is not null && IsTaken(db, "email_key", UniqueKey(email), playerId))
        {
            return ContactOutcome.EmailTaken;
        }

        if (username is not null)
        {
            db.Execute(
                "UPDATE players SET username = @v, username_key = @k WHERE player_id = @id",
                ("@v", username), ("@k", UniqueKey(username)), ("@id", playerId));
        }

        if (email is not null)
        {
            db.Execute(
                "UPDATE players SET email = @v, email_key = @k WHERE player_id = @id",
                ("@v", email), ("@k", UniqueKey(email)), ("@id", playerId));

            // Friend requests made to this address before it had an account complete now.
            db.Execute(
                """
                INSERT INTO friends (player_id, friend_id, created)
                SELECT player_id, @id, created FROM email_friend_requests WHERE email_key = @k AND player_id <> @id
                ON CONFLICT DO NOTHING
                """,
                ("@k", UniqueKey(email)), ("@id", playerId));
            // Removes the requests just turned into friendships, and also the player's own request
            // to this address, which the insert above skipped.
            db.Execute("DELETE FROM email_friend_requests WHERE email_key = @k", ("@k", UniqueKey(email)));
        }

        return ContactOutcome.Saved;
    });

    // The column name comes from the two call sites above, never from a request.
    private static bool IsTaken(DbSession db, string keyColumn, string key, string playerId) =>
        db.Scalar($"SELECT 1 FROM players WHERE {keyColumn} = @key AND player_id <> @id", ("@key", key), ("@id", playerId)) is not null;
}
