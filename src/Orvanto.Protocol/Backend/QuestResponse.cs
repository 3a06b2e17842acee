/*
 * Holds the quest list as plain fields and works out kill counts from it on demand. A task keeps
 * its counts as JSON text inside its progress string, which GetKillingProgress parses. The quest's
 * getMaxKillingProgress asks its last task for them and keeps the first result it gets, and the
 * quantity and current getters both go through it.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvanto.Protocol.Backend;

/// <summary>The player's quests, each with its tasks and rewards.</summary>
public sealed class QuestResponse
{
    public const string TYPE_PROGRESS = "PROGRESS";

    public UserQuest[] user_quests = [];

    public sealed class UserQuest
    {
        public int id;
        public int quest_id;
        public string title = "";
        public bool is_active;
        public string start_at = "";
        public string end_at = "";
        public string completed_at = "";
        public string claimed_at = "";
        public string type = "";
        public string interval_type = "";
        public string interval_value = "";
        public bool has_completed;
        public bool has_claimed;
        public List<Reward> rewards = [];
        public UserTask[] tasks = [];

        /// <summary>
        /// Derived from type and tasks, so it stays out of the JSON. Once set it is not recomputed,
        /// even if those fields change.
        /// </summary>
        [JsonIgnore]
        private UserTask.KillingProgress? maxKillingProgress;

        public bool canClaim() => has_completed && !has_claimed;

        /// <summary>The kill count of a progress quest, read from its last task when that is a kill task.</summary>
        public UserTask.KillingProgress getMaxKillingProgress()
        {
            if (maxKillingProgress is not null)
                return maxKillingProgress;
            // The length test must come before tasks[^1], which throws on an empty array. Of three
            // tasks only tasks[2] is looked at.
            if (type == TYPE_PROGRESS && tasks.Length > 0 && tasks[^1].GetKillingProgress() is { } progress)
                return maxKillingProgress = progress;
            // Callers get zero counts instead of null. This object is not cached, so a later call
            // tries the tasks again.
            return new UserTask.KillingProgress();
        }

        public int getMaxKillingQuantity() => getMaxKillingProgress().quantity;

        public int getMaxKillingCurrent() => getMaxKillingProgress().current;
    }

    public sealed class UserTask
    {
        public const string TYPE_KILLING = "KILLING";

        public int id;
        public int task_id;
        public string type = "";
        public string title = "";
        public string progress = "";
        public string completed_at = "";
        public bool has_completed;
        public string claimed_at = "";
        public bool has_claimed;
        public List<Reward> rewards = [];

        public bool canClaim() => has_completed && !has_claimed;

        public KillingProgress? GetKillingProgress()
        {
            if (type != TYPE_KILLING)
                return null;
            try
            {
                // Text that is not valid JSON ends as null through the catch, and the JSON literal
                // null gives null too.
                return JsonSerializer.Deserialize(progress, WireJson.Default.KillingProgress);
            }
            catch (JsonException)
            {
                return null;
            }
        }

        public sealed class KillingProgress
        {
            public int quantity;
            public int current;
            public string monster_name = "";
        }
    }
}
